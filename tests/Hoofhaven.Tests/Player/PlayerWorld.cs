using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Player;

/// <summary>
/// A small hand-built world with the real chunks, colliders and player rig, driven frame by frame with
/// scripted input at the physics rate (one physics step per frame).
/// </summary>
internal sealed class PlayerWorld
{
    public const float Dt = 0.02f;

    /// <summary>Builds the chunks in [-r, r] columns around the origin with the given fill, then the player at start.</summary>
    public PlayerWorld(Func<int, int, int, Block?> fill, Vector3 start, int chunkRadius = 1, float heading = 0)
    {
        Hoofhaven.Engine.Input.Current = Input = new InputState();
        PlayerSettings.VrMode = false;
        PlayerSettings.Sensitivity = 1f;
        HostActivity.Current = null;
        PlayerController.HostHook = null;
        LadderObject.Register();
        BlockHeading.Current = heading;
        Scene = new Scene("player test").MakeCurrent();
        World = Scene.CreateObject("World").AddComponent(new World { useSaveFiles = false, generator = c => Fill(c, fill) });
        World.Scene = Scene;
        for (var cx = -chunkRadius; cx <= chunkRadius; cx++)
            for (var cz = -chunkRadius; cz <= chunkRadius; cz++)
                World.CreateChunk(cx * Chunk.chunkSizeX, 0, cz * Chunk.chunkSizeZ);
        // Let every chunk build its meshes and colliders before the player arrives.
        for (var i = 0; i < 60; i++) Scene.Frame(Dt);

        Body = Scene.CreateObject("Player");
        Body.Position = start;
        Player = PlayerRig.Build(Body, World);
        Player.loadSavedPosition = false;
        Driver = Scene.CreateObject("GameManager").AddComponent(new GameManager { playerController = Player });
        Frames(1);
        Look(heading, 0);
    }

    private static void Fill(Chunk c, Func<int, int, int, Block?> fill)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                {
                    var b = fill(c.worldPos.x + x, y, c.worldPos.z + z);
                    if (b == null) continue;
                    c.SetBlock(x, y, z, b);
                    // Meshing scans each column up to the highest row the generator filled.
                    if (c.maxHeight < y) c.maxHeight = y;
                }
    }

    public Scene Scene { get; }
    public World World { get; }
    public InputState Input { get; }
    public SceneObject Body { get; }
    public PlayerController Player { get; }
    public GameManager Driver { get; }
    public TamFirstPersonController Fpc => Player.firstPersonController!;
    public TamInputController Building => Player.inputController!;
    public CharacterController Controller => Fpc.controller!;
    public Vector3 Position => Fpc.Position;

    /// <summary>Height of the feet (bottom of the capsule).</summary>
    public float Feet => Position.Y - PlayerRig.BodyHeight / 2;

    /// <summary>Turns body and camera at once (yaw about up, pitch positive looking down).</summary>
    public void Look(float yaw, float pitch)
    {
        Fpc.mouseLook.m_CharacterTargetRot = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        Fpc.mouseLook.m_CameraTargetRot = EulerAngles.ToQuaternion(new Vector3(pitch, 0, 0));
        Body.LocalRotation = Fpc.mouseLook.m_CharacterTargetRot;
        if (Fpc.cam != null) Fpc.cam.LocalRotation = Fpc.mouseLook.m_CameraTargetRot;
    }

    public void Axis(string name, float value) => Input.SetVirtualAxis(name, value);

    public void Hold(string button, bool held = true) => Input.SetVirtualButton(button, held);

    /// <summary>Presses a button for one frame, then lets go.</summary>
    public void Press(string button)
    {
        Hold(button);
        Frames(1);
        Hold(button, false);
        Frames(1);
    }

    public void Frames(int n, Action? eachFrame = null)
    {
        for (var i = 0; i < n; i++)
        {
            Input.Update(Dt);
            Scene.Frame(Dt);
            eachFrame?.Invoke();
        }
    }

    public void Seconds(float s, Action? eachFrame = null) => Frames((int)MathF.Round(s / Dt), eachFrame);

    public Block? BlockAt(int x, int y, int z) => World.GetChunk(x, y, z) is { } c ? c.GetBlock(x - c.worldPos.x, y, z - c.worldPos.z) : null;

    /// <summary>A floor of solid blocks from row 0 up to and including row top, with extra blocks where extra gives one.</summary>
    public static Func<int, int, int, Block?> Floor(int top, Func<int, int, int, Block?>? extra = null) =>
        (x, y, z) => extra?.Invoke(x, y, z) ?? (y <= top ? new Block() : null);

    /// <summary>The centre of a body standing on a floor whose top row is row.</summary>
    public static float StandingY(int row) => row + 0.5f + PlayerRig.BodyHeight / 2;
}
