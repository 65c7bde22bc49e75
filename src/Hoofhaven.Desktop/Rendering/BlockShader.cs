/*
 * Compiles the GLSL program that textures, lights and fogs meshes, and keeps the uniform locations
 * through which its inputs are written. Load builds the program, and the private constructor then
 * looks the locations up once and writes neutral starting values. After that the setters only
 * change uniforms, which keep their value until the next write, so a setting made for one mesh
 * also holds for those drawn after it. SetFrame, SetDaylight and SetLights carry the scene's
 * state, SetPass the way a group of meshes is textured, and the remaining setters what differs
 * between meshes. Two of these remember their last value and skip equal writes.
 */
using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The one shader of the world: atlas or vertex colour, alpha cut-out, sun-and-sky shading by normal and
/// distance fog. Texture v grows upward in the game's meshes while the drawing layer samples row 0 of an
/// image at v = 0, hence the flip.
/// </summary>
public sealed class BlockShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are the ones raylib binds by itself, so
    /// renaming them would cut off their data. The normal is transformed with w = 0 so that a
    /// translation cannot bend it. With handDepth on, clip z becomes 0.02 z - 0.98 w: a depth of -1
    /// stays -1 and a depth of 1 becomes -0.96, which keeps the hand's own depth order.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Block meshes carry their light here: sky, torch, corner and face light; all zero for other meshes.
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float handDepth;
        out vec2 fragTexCoord;
        out vec2 fragTile;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragLight;
        void main()
        {
            fragLight = vertexTangent;
            fragTexCoord = vertexTexCoord;
            fragTile = vertexTexCoord2;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The hand keeps its own order of depth but in front of all the world: its depth is squeezed into
            // the nearest fiftieth of the range.
            if (handDepth > 0.5) gl_Position.z = mix(-gl_Position.w, gl_Position.z, 0.02);
        }
        """;

    /// <summary>
    /// A fragLight.w above 0 selects the light baked into the vertices; at 0 the mesh uses
    /// cellLight instead. Both fall off by a fifth per level of 15: level 15 gives 1, level 10
    /// gives 0.8^5, about 0.33, and level 0 still gives about 0.035, which is why torch light is
    /// also multiplied by a step that makes it zero there. Point lights add on top, the sum is
    /// capped at 1.6, and fog is mixed in last so that light does not brighten it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragTile;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform vec2 tileClamp;
        uniform vec2 uvOffset;
        uniform float time;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float alphaCutoff;
        uniform float tileRepeat;
        uniform float daylight;
        uniform vec2 cellLight;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord + uvOffset;
            // Water names an atlas tile but has a texture of its own, laid over the surface in world space
            // (tileRepeat blocks per repeat) so the pattern does not repeat cell by cell; the ripples drift.
            if (tileRepeat > 0.0) uv = fragWorld.xz / tileRepeat + vec2(time * 0.02, sin(time * 0.5 + fragWorld.x * 0.3) * 0.02);
            // Atlas meshes: stay half a texel inside the face's own tile (tileClamp = tile size, half texel).
            else if (tileClamp.x > 0.0) uv = clamp(uv, fragTile + uvOffset + tileClamp.y, fragTile + uvOffset + tileClamp.x - tileClamp.y);
            vec4 c = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * colDiffuse * fragColor;
            if (c.a < alphaCutoff) discard;
            float len = length(fragNormal);
            float light = 1.0;
            vec3 n = len > 0.001 ? fragNormal / len : vec3(0.0);
            if (len > 0.001) light = 0.58 + 0.42 * max(dot(n, sunDir), 0.0) + 0.06 * n.y;
            // Models without a light stream (ponies, doors, the held block) take the sky and torch light of the
            // place they stand in, falling off as the blocks' does: dark in a closed cave, warm by a torch.
            float cellSky = pow(0.8, 15.0 - cellLight.x * 15.0);
            float cellTorch = pow(0.8, 15.0 - cellLight.y * 15.0) * step(0.01, cellLight.y);
            vec3 lit = vec3(clamp(light, 0.0, 1.1)) * (vec3(mix(0.025, daylight, cellSky)) + vec3(1.0, 0.75, 0.45) * (cellTorch * 0.85));
            if (fragLight.w > 0.0)
            {
                // Block faces: sky light falls off steeply block by block away from the open sky, so a closed
                // room or a cave is dark but for its torches; corners in a crease are shaded, faces by direction.
                float corner = 0.4 + 0.6 * fragLight.z;
                float sky = pow(0.8, 15.0 - fragLight.x * 15.0);
                float torch = pow(0.8, 15.0 - fragLight.y * 15.0) * step(0.01, fragLight.y);
                float sun = len > 0.001 ? 0.9 + 0.1 * max(dot(n, sunDir), 0.0) : 1.0;
                lit = vec3(0.025 + sky * daylight * fragLight.w * sun) * corner + vec3(1.0, 0.75, 0.45) * (torch * 0.85 * corner);
            }
            // Torches: warm light falling off to nothing at the light's range, only on faces turned toward it,
            // so the far side of a wall stays dark.
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragWorld;
                float dist = length(d);
                if (dist >= lightPos[i].w) continue;
                float fall = 1.0 - dist / lightPos[i].w;
                fall = fall * fall / (1.0 + 0.15 * dist * dist);
                float facing = len > 0.001 ? clamp(dot(n, d / max(dist, 0.0001)) * 0.85 + 0.15, 0.0, 1.0) : 0.6;
                // Right beside the flame everything glows, whichever way it faces (the torch's own post).
                facing = max(facing, clamp(1.0 - dist, 0.0, 1.0));
                lit += lightColor[i].rgb * (fall * facing);
            }
            vec3 rgb = c.rgb * min(lit, vec3(1.6));
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragWorld, viewPos));
            finalColor = vec4(mix(rgb, fogColor, fog), c.a);
        }
        """;

    private readonly int handDepthLoc;
    private readonly int cellLightLoc;
    /// <summary>
    /// Last value written to the uniform, compared in SetCellLight. The constructor sends this same
    /// value, so field and program agree from the start.
    /// </summary>
    private Vector2 cellLight = ObjectLighting.Open;
    private readonly int daylightLoc, lightCountLoc, lightPosLoc, lightColorLoc;
    private readonly int viewPosLoc, sunDirLoc, fogColorLoc, fogRangeLoc, alphaCutoffLoc, tileRepeatLoc, tileClampLoc, uvOffsetLoc, timeLoc;
    /// <summary>
    /// Last offset written; its default of zero matches what the constructor sends.
    /// </summary>
    private Vector2 uvOffset;

    /// <summary>
    /// Expects a program that compiled, which Load checks. A name the driver removed as unused
    /// yields location -1, and writes to that are ignored.
    /// </summary>
    private BlockShader(Shader shader)
    {
        Shader = shader;
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDir");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        alphaCutoffLoc = Raylib.GetShaderLocation(shader, "alphaCutoff");
        tileRepeatLoc = Raylib.GetShaderLocation(shader, "tileRepeat");
        tileClampLoc = Raylib.GetShaderLocation(shader, "tileClamp");
        uvOffsetLoc = Raylib.GetShaderLocation(shader, "uvOffset");
        timeLoc = Raylib.GetShaderLocation(shader, "time");
        handDepthLoc = Raylib.GetShaderLocation(shader, "handDepth");
        Raylib.SetShaderValue(shader, handDepthLoc, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, uvOffsetLoc, Vector2.Zero, ShaderUniformDataType.Vec2);
        daylightLoc = Raylib.GetShaderLocation(shader, "daylight");
        lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        lightPosLoc = Raylib.GetShaderLocation(shader, "lightPos");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        // Uniforms start at zero, which would leave daylight out altogether, so full day is set
        // until SetDaylight is called.
        Raylib.SetShaderValue(shader, daylightLoc, 1f, ShaderUniformDataType.Float);
        cellLightLoc = Raylib.GetShaderLocation(shader, "cellLight");
        Raylib.SetShaderValue(shader, cellLightLoc, cellLight, ShaderUniformDataType.Vec2);
        // With a count of zero the shader's light loop does not run, so the light arrays need no
        // starting values.
        Raylib.SetShaderValue(shader, lightCountLoc, 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Owned by this object: usable for drawing only until Dispose unloads it.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the driver refused it (the drawing layer falls back to its default).</summary>
    public static BlockShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // When compiling fails raylib can hand back its default shader instead of id 0, so both
        // ids count as failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new BlockShader(shader);
    }

    /// <summary>
    /// Fog depends on the straight-line distance to viewPos: none up to fogRange.X, complete from
    /// fogRange.Y, and with a range of 40 to 80 exactly half at 60. The time value only moves
    /// surfaces drawn with a tileRepeat above 0.
    /// </summary>
    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Vector3 fogColor, Vector2 fogRange, float time)
    {
        Raylib.SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPos, ShaderUniformDataType.Vec3);
        // The shader uses the dot product with the unit normal as a brightness, so the direction
        // must have length 1. A zero vector has no direction and would normalize to NaN.
        Raylib.SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(sunDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <param name="tileClamp">Tile size and half a texel in texture units, or zero for meshes not textured from the atlas.</param>
    public void SetPass(float alphaCutoff, float tileRepeat, Vector2 tileClamp)
    {
        // With a tile size of 0.25 and a half texel of 0.01, lookups are held between 0.01 and
        // 0.24 from the tile's origin.
        Raylib.SetShaderValue(Shader, tileClampLoc, tileClamp, ShaderUniformDataType.Vec2);
        // Compared with the product of texture, material and vertex alpha. Pixels strictly below
        // it are dropped, so 0 keeps them all and 0.5 keeps an alpha of exactly 0.5.
        Raylib.SetShaderValue(Shader, alphaCutoffLoc, alphaCutoff, ShaderUniformDataType.Float);
        // A value above 0 takes precedence over tileClamp and replaces the mesh's texture
        // coordinates with world x and z: at 4 the texture repeats every 4 units.
        Raylib.SetShaderValue(Shader, tileRepeatLoc, tileRepeat, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the next meshes are the first-person hand, drawn in front of the world.</summary>
    public void SetHandDepth(bool hand) => Raylib.SetShaderValue(Shader, handDepthLoc, hand ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>The texture window offset of the next meshes (a material moved through the atlas).</summary>
    public void SetTextureOffset(Vector2 offset)
    {
        // Skipping is only right while this method and the constructor are the sole writers of the
        // uniform; a write elsewhere would leave the field out of step.
        if (offset == uvOffset) return;
        uvOffset = offset;
        Raylib.SetShaderValue(Shader, uvOffsetLoc, offset, ShaderUniformDataType.Vec2);
    }

    /// <summary>The sky and torch light (0 to 1) of the next meshes that bring no light of their own.</summary>
    public void SetCellLight(Vector2 light)
    {
        // Saves the write when neighbouring meshes share the same light. Meshes with baked light
        // ignore this value.
        if (light == cellLight) return;
        cellLight = light;
        Raylib.SetShaderValue(Shader, cellLightLoc, light, ShaderUniformDataType.Vec2);
    }

    /// <summary>How bright the sun and sky light the world (1 by day; low at dusk, when torches show best).</summary>
    public void SetDaylight(float daylight) => Raylib.SetShaderValue(Shader, daylightLoc, daylight, ShaderUniformDataType.Float);

    /// <summary>The point lights of this frame (at most <see cref="PointLights.MaxLights"/>).</summary>
    public unsafe void SetLights(PointLights lights)
    {
        // The shader's arrays are declared with 8 entries, so PointLights.MaxLights must not be
        // raised above that without changing them too.
        var count = Math.Min(lights.Count, PointLights.MaxLights);
        Raylib.SetShaderValue(Shader, lightCountLoc, count, ShaderUniformDataType.Int);
        // Old positions and colours may stay in the program, because the loop reads only the first
        // count entries.
        if (count == 0) return;
        // Both arrays must hold at least count entries. The w of a position is the light's range:
        // at or beyond that distance the light adds nothing.
        fixed (Vector4* p = lights.Positions)
            Raylib.SetShaderValueV(Shader, lightPosLoc, p, ShaderUniformDataType.Vec4, count);
        // Only rgb is read, and it may exceed 1 because the cap comes after summing. Entry i
        // belongs to position i.
        fixed (Vector4* c = lights.Colors)
            Raylib.SetShaderValueV(Shader, lightColorLoc, c, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>
    /// Needs the graphics context to be still open; no setter may be called afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
