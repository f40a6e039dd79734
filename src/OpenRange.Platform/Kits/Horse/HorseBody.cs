using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// A horse's body as the world meets it: a box rounded by half the horse's width, from just above the
/// hooves (lower things are left to the ground probes, so it steps onto a bridge deck) to over the
/// withers, chest to rump. Every move is swept with it, so a gallop cannot jump a rail between two fixed
/// steps, and slides along what it meets. A turn is tried about the middle of the body, then about its
/// hind end and its front end, so a horse against a fence can still swing away from it but never into
/// it. What stands in the world blocks it (the ground excepted), and so does every other horse, where
/// that horse is now rather than where the last physics step left it.
/// </summary>
internal sealed class HorseBody
{
    /// <summary>The gap kept between the body and whatever stopped it.</summary>
    public const float Skin = 0.04f;

    private readonly HorseController _horse;
    private readonly Func<Collider, bool> _blocksMove;
    private readonly Func<Collider, bool> _blocksTurn;

    public HorseBody(HorseController horse)
    {
        _horse = horse;
        _blocksMove = BlocksMove;
        _blocksTurn = BlocksTurn;
    }

    /// <summary>The cart this horse pulls: it follows behind and never stands in the horse's way.</summary>
    public Cart? Towing { get; set; }

    public RoundedBox Shape
    {
        get
        {
            var h = _horse;
            float radius = h.HalfWidth;
            float halfHeight = MathF.Max(0f, 0.5f * (h.BackHeight - h.StepHeight) - radius);
            return new RoundedBox(new Vector3(0f, halfHeight, MathF.Max(0f, h.NoseReach - radius)), radius);
        }
    }

    /// <summary>Where the shape's middle is for a horse standing at <paramref name="position"/>.</summary>
    public Vector3 Centre(Vector3 position) => position + new Vector3(0f, 0.5f * (_horse.StepHeight + _horse.BackHeight), 0f);

    public static Quaternion Facing(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw), 0f, MathF.Cos(yaw));

    /// <summary>Whether the body fits at this pose: no wall, fence, rock, building or other horse in it.</summary>
    public bool Fits(Vector3 position, float yaw)
    {
        var shape = Shape;
        var centre = Centre(position);
        var facing = Facing(yaw);
        if (_horse.Engine.Physics.Overlaps(shape, centre, facing, _blocksTurn)) return false;
        var horses = HorseRegistry.Of(_horse.Engine);
        // PERF: an index loop over the live horses, most of them ruled out by distance.
        for (int i = 0; i < horses.Count; i++)
        {
            var other = horses[i];
            if (!IsNear(other, position, 0f)) continue;
            var otherBody = other.Body;
            if (PhysicsWorld.Overlaps(shape, centre, facing, otherBody.Shape, otherBody.Centre(other.Transform.Position), Facing(YawOf(other)))) return false;
        }
        return true;
    }

    /// <summary>
    /// Turns the body by <paramref name="step"/> radians if it fits: about its middle, or failing that
    /// about its hind end or its front end (the body shifts a little). False when every way is blocked.
    /// </summary>
    public bool TryTurn(ref Vector3 position, ref float yaw, float step)
    {
        float turned = yaw + step;
        float end = Shape.HalfExtents.Z;
        for (int k = 0; k < 3; k++)
        {
            float pivot = k == 0 ? 0f : k == 1 ? -end : end;
            var at = position + Heading(yaw) * pivot - Heading(turned) * pivot;
            if (!Fits(at, turned)) continue;
            position = at;
            yaw = turned;
            return true;
        }
        // Already caught in something (put there from outside): turning must not keep it stuck.
        if (Fits(position, yaw)) return false;
        yaw = turned;
        return true;
    }

    /// <summary>
    /// The part of <paramref name="move"/> that is free, with the rest slid along whatever it met.
    /// <paramref name="wall"/> is that obstacle's flat normal, facing the horse; zero when nothing was met.
    /// </summary>
    public Vector3 Slide(Vector3 position, float yaw, Vector3 move, out Vector3 wall)
    {
        var first = Clip(position, yaw, move, out wall);
        if (wall == Vector3.Zero) return first;
        var rest = move - first;
        rest -= wall * Vector3.Dot(rest, wall);
        if (rest.LengthSquared() < 1e-10f) return first;
        return first + Clip(position + first, yaw, rest, out _);
    }

    private Vector3 Clip(Vector3 position, float yaw, Vector3 move, out Vector3 wall)
    {
        wall = Vector3.Zero;
        float length = move.Length();
        if (length < 1e-6f) return Vector3.Zero;
        var dir = move / length;
        var shape = Shape;
        var centre = Centre(position);
        var facing = Facing(yaw);
        float reach = length + Skin;
        float nearest = float.MaxValue;
        var normal = Vector3.Zero;
        if (_horse.Engine.Physics.Sweep(shape, centre, facing, dir, reach, _blocksMove, out var hit))
        {
            nearest = hit.Distance;
            normal = hit.Normal;
        }
        var horses = HorseRegistry.Of(_horse.Engine);
        // PERF: an index loop over the live horses, most of them ruled out by distance.
        for (int i = 0; i < horses.Count; i++)
        {
            var other = horses[i];
            if (!IsNear(other, position, reach)) continue;
            var otherBody = other.Body;
            if (!PhysicsWorld.Sweep(shape, centre, facing, dir, reach, otherBody.Shape, otherBody.Centre(other.Transform.Position), Facing(YawOf(other)),
                    out var n, out float d) || d >= nearest) continue;
            nearest = d;
            normal = n;
        }
        if (nearest == float.MaxValue) return move;

        var flat = new Vector3(normal.X, 0f, normal.Z);
        float flatLength = flat.Length();
        // Met from above or below with no side to slide along (a beam under the belly): a dead stop.
        wall = flatLength > 1e-3f ? flat / flatLength : -dir;
        return dir * Math.Clamp(nearest - Skin, 0f, length);
    }

    /// <summary>A horse's heading as its transform has it now, so one just put somewhere (called, set at a start line) counts as it stands.</summary>
    private static float YawOf(HorseController horse)
    {
        var f = horse.Transform.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    private bool IsNear(HorseController other, Vector3 position, float extra)
    {
        if (other == _horse || !other.IsActiveAndEnabled) return false;
        float reach = 2f * MathF.Max(_horse.NoseReach, other.NoseReach) + extra;
        var p = other.Transform.Position;
        float dx = p.X - position.X, dz = p.Z - position.Z;
        return dx * dx + dz * dz < reach * reach;
    }

    /// <summary>
    /// What stops a move: anything solid but the ground, loose props (the horse's body knocks them aside),
    /// this horse with its rider and its cart, and other horses (met where they are now, not here).
    /// </summary>
    private bool BlocksMove(Collider c) =>
        c is not TerrainCollider && c.AttachedBody is not { IsKinematic: false } && !IsOwn(c.GameObject) && !IsHorse(c.GameObject);

    /// <summary>Of the world's colliders, what a turn cannot swing into: what stands still. People and loose props step or tumble aside; horses are met where they are now.</summary>
    private bool BlocksTurn(Collider c) => c.AttachedBody is null && c is not TerrainCollider && !IsOwn(c.GameObject);

    private bool IsOwn(GameObject go)
    {
        var self = _horse.GameObject;
        if (go == self || go.IsDescendantOf(self)) return true;
        return EngineObject.OrNone(Towing) is { } cart && (go == cart.GameObject || go.IsDescendantOf(cart.GameObject));
    }

    /// <summary>A horse, or what rides on one (its rider, a banner).</summary>
    private static bool IsHorse(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.GetComponent<HorseController>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }
}
