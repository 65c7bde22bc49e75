using System.Numerics;
using System.Runtime.InteropServices;

namespace Hoofhaven.Engine;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> sweeps it through the collision world — every step
/// is a continuous sweep, so no speed carries it through a block — sliding along walls, climbing obstacles
/// up to <see cref="stepOffset"/> high, standing on slopes up to <see cref="slopeLimit"/> and keeping
/// <see cref="skinWidth"/> of air between itself and what it touches. Other bodies' sweeps and rays hit it
/// (it is on the <see cref="CollisionLayer.Player"/> layer unless set otherwise).
/// </summary>
public sealed class CharacterController : Collider, ICapsuleBody
{
    private const int MaxSlides = 4;

    /// <summary>Full height of the capsule, end caps included.</summary>
    public float height = 2f;
    public float radius = 0.5f;

    /// <summary>Capsule centre relative to the object's position.</summary>
    public Vector3 center;

    /// <summary>Highest ledge the controller walks up without jumping.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Steepest slope, in degrees, that it stands on and walks up; steeper ones act as walls.</summary>
    public float slopeLimit = 45f;

    /// <summary>Air kept between the capsule and what it touches, so the next sweep does not start inside.</summary>
    public float skinWidth = 0.08f;

    /// <summary>Layers that stop it. The plants, doors, ladders and torches (NoWalk) never do.</summary>
    public CollisionMask collisionMask = CollisionMask.Bodies;

    private readonly List<ControllerColliderHit> contacts = new();
    private readonly List<ControllerColliderHit> stepContacts = new();

    public CharacterController()
    {
        Layer = CollisionLayer.Player;
    }

    /// <summary>Whether the last move touched ground below.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The distance actually moved by the last move divided by its time step.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Each contact of a move, after the move (the player pushes rigid things with it).</summary>
    public event Action<ControllerColliderHit>? ColliderHit;

    /// <summary>Contacts of the last move, valid until the next move.</summary>
    /// <remarks>A span, not a read-only list: read through the list's interface every physics step, the list of
    /// our own struct boxed an enumerator and needed code no precompiled image holds.</remarks>
    public ReadOnlySpan<ControllerColliderHit> Contacts => CollectionsMarshal.AsSpan(contacts);

    /// <summary>Moves by motion within one physics step (velocity is reported per the scene's fixed step).</summary>
    public CollisionFlags Move(Vector3 motion) =>
        Move(motion, Scene.Current?.Time.FixedDeltaTime ?? GameTime.DefaultFixedDeltaTime);

    public CollisionFlags Move(Vector3 motion, float deltaTime)
    {
        contacts.Clear();
        if (!IsQueryable || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        var world = CollisionWorld ?? (Scene.Current is { } s ? CollisionWorld.For(s) : null);
        var start = Object.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        var wasGrounded = isGrounded;

        if (world != null)
        {
            Depenetrate(world, ref pos);
            var horizontal = motion with { Y = 0 };
            if (horizontal.LengthSquared() > 1e-12f)
            {
                var direct = pos;
                var sideFlags = Slide(world, ref direct, horizontal, Pass.Side, contacts, out var firstAdvance);
                var moved = direct;
                var progress = Vector3.Dot(direct - pos, horizontal) / horizontal.LengthSquared();
                if (progress < 0.999f && stepOffset > 0 && wasGrounded &&
                    TryStep(world, pos, horizontal, direct, firstAdvance, out var stepped, out var stepFlags))
                {
                    moved = stepped;
                    sideFlags = stepFlags;
                    contacts.Clear();
                    contacts.AddRange(CollectionsMarshal.AsSpan(stepContacts));
                }
                flags |= sideFlags;
                pos = moved;
            }
            if (MathF.Abs(motion.Y) > 1e-9f)
                flags |= Slide(world, ref pos, new Vector3(0, motion.Y, 0), Pass.Vertical, contacts, out _);
        }
        else pos += motion;

        Object.Position = pos;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        velocity = deltaTime > 0 ? (pos - start) / deltaTime : Vector3.Zero;
        if (ColliderHit != null)
            foreach (var c in contacts) ColliderHit(c);
        return flags;
    }

    /// <summary>
    /// A block placed into the body (building while jumping) or a restored position inside terrain would
    /// leave the capsule sunk in; lift it out, a few pushes at most, before moving.
    /// </summary>
    private void Depenetrate(CollisionWorld world, ref Vector3 pos)
    {
        for (var i = 0; i < 4; i++)
        {
            Axis(pos, out var bottom, out var top);
            if (!world.CapsulePenetration(bottom, top, radius, collisionMask & ~(CollisionMask.Pony | CollisionMask.Player), out var depth, out var dir) ||
                depth < 1e-3f) return;
            pos += dir * (depth + 1e-4f);
        }
    }

    private enum Pass { Side, Vertical }

    private float WalkableCos => MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathF.PI / 180f);

    /// <summary>Moves pos by motion, sliding along what it meets. Returns the sides touched.</summary>
    private CollisionFlags Slide(CollisionWorld world, ref Vector3 pos, Vector3 motion, Pass pass, List<ControllerColliderHit> hits, out float firstAdvance)
    {
        firstAdvance = motion.Length();
        var flags = CollisionFlags.None;
        var remaining = motion;
        var walkable = WalkableCos;
        for (var i = 0; i < MaxSlides; i++)
        {
            var d = remaining.Length();
            if (d < 1e-6f) break;
            var dir = remaining / d;
            if (!Sweep(world, pos, dir, d + skinWidth, out var hit) || hit.distance - skinWidth >= d)
            {
                pos += remaining;
                break;
            }
            // Stop a skin's width short of the surface measured along its normal, so grazing contacts keep their air too.
            var cos = MathF.Max(-Vector3.Dot(dir, hit.normal), 1e-3f);
            var advance = MathF.Max(0, hit.distance - skinWidth / cos);
            if (i == 0) firstAdvance = advance;
            pos += dir * advance;
            remaining -= dir * advance;
            flags |= Classify(hit.normal);
            hits.Add(new ControllerColliderHit
            {
                controller = this,
                collider = hit.collider,
                point = hit.point,
                normal = hit.normal,
                moveDirection = dir,
                moveLength = advance,
            });

            var n = hit.normal;
            if (pass == Pass.Vertical && remaining.Y < 0 && SupportNormal(hit).Y >= walkable) break; // standing on walkable ground
            if (pass == Pass.Side && (n.Y < walkable || n.Y < 0))
            {
                // Too steep to walk up (or a ceiling edge): it holds us back like a wall, never lifts us.
                n.Y = 0;
                var len = n.Length();
                if (len < 1e-4f) break;
                n /= len;
            }
            var into = Vector3.Dot(remaining, n);
            if (into < 0) remaining -= n * into;
        }
        return flags;
    }

    /// <summary>
    /// The facing of the surface under a contact. Resting on a block's rim, the contact normal leans over the
    /// edge, yet the block's top is flat and one can stand there; walkability is judged by the face.
    /// </summary>
    private static Vector3 SupportNormal(in RaycastHit hit)
    {
        if (hit.collider is not MeshCollider { SharedMesh: { } mesh } mc || hit.triangleIndex < 0) return hit.normal;
        var t = mesh.TriangleSpan;
        var v = mesh.VertexSpan;
        var i = hit.triangleIndex * 3;
        if (i + 2 >= t.Length || (uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) return hit.normal;
        var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
        var len = n.Length();
        if (len < 1e-12f) return hit.normal;
        return Vector3.Transform(n / len, mc.Object.Rotation);
    }

    private static CollisionFlags Classify(Vector3 n) =>
        n.Y > 0.01f ? CollisionFlags.Below : n.Y < -0.01f ? CollisionFlags.Above : CollisionFlags.Sides;

    /// <summary>Lift by the step offset, move, settle back down; taken when it gets further than the plain move onto walkable ground.</summary>
    private bool TryStep(CollisionWorld world, Vector3 from, Vector3 horizontal, Vector3 direct, float directAdvance, out Vector3 result, out CollisionFlags flags)
    {
        result = direct;
        flags = CollisionFlags.None;
        stepContacts.Clear();
        var lift = stepOffset;
        if (Sweep(world, from, Vector3.UnitY, stepOffset + skinWidth, out var up)) lift = MathF.Min(lift, MathF.Max(0, up.distance - skinWidth));
        if (lift < 1e-4f) return false;
        var p = from + Vector3.UnitY * lift;
        // A wall taller than the step stops the lifted body just where it stopped the plain one: give up early.
        var hlen = horizontal.Length();
        var hdir = horizontal / hlen;
        if (Sweep(world, p, hdir, hlen + skinWidth, out var ahead) && ahead.distance - skinWidth < hlen)
        {
            var cos = MathF.Max(-Vector3.Dot(hdir, ahead.normal), 1e-3f);
            if (MathF.Max(0, ahead.distance - skinWidth / cos) <= directAdvance + 1e-4f) return false;
        }
        flags = Slide(world, ref p, horizontal, Pass.Side, stepContacts, out _);
        var drop = lift;
        var landed = false;
        if (Sweep(world, p, -Vector3.UnitY, lift + skinWidth, out var down))
        {
            if (SupportNormal(down).Y < WalkableCos) return false; // would stand on a slope too steep
            drop = MathF.Max(0, down.distance - skinWidth / MathF.Max(down.normal.Y, 1e-3f));
            landed = true;
        }
        p -= Vector3.UnitY * drop;
        if (Vector3.Dot(p - from, hdir) <= Vector3.Dot(direct - from, hdir) + 1e-4f) return false;
        if (landed)
        {
            flags |= CollisionFlags.Below;
            stepContacts.Add(new ControllerColliderHit
            {
                controller = this,
                collider = down.collider,
                point = down.point,
                normal = down.normal,
                moveDirection = -Vector3.UnitY,
                moveLength = drop,
            });
        }
        result = p;
        return true;
    }

    private bool Sweep(CollisionWorld world, Vector3 pos, Vector3 dir, float distance, out RaycastHit hit)
    {
        Axis(pos, out var bottom, out var top);
        return world.CapsuleCast(bottom, top, radius, dir, out hit, distance, collisionMask, this);
    }

    private void Axis(Vector3 pos, out Vector3 bottom, out Vector3 top)
    {
        var c = pos + Vector3.Transform(center, Object.Rotation);
        var half = MathF.Max(0, height * 0.5f - radius);
        bottom = c - Vector3.UnitY * half;
        top = c + Vector3.UnitY * half;
    }

    void ICapsuleBody.GetWorldCapsule(out Vector3 bottom, out Vector3 top, out float r)
    {
        Axis(Object.Position, out bottom, out top);
        r = radius;
    }
}
