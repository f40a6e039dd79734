using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Keeps the called horse's place (the rider's child "HorseTransPosition") on free ground beside him.
/// The usual place is on his right, a little behind; when the horse would not fit there (a fence, a
/// wall, a rock, another horse) or something stands between the two, it is the first free one of: his
/// left, a step farther out right and left, behind him, ahead of him. Calling the horse puts it there
/// facing the rider's way, so it never lands in another horse or on the far side of a rail.
/// </summary>
public sealed class HorseCallSpot : Component
{
    /// <summary>Chest height, where the way between the rider and the place is looked along.</summary>
    private const float LookHeight = 1f;

    /// <summary>Left clear of the rider's own body when looking along the way to him.</summary>
    private const float RiderRoom = 0.5f;

    /// <summary>How far below the start of the look down a place's ground may lie.</summary>
    private const float GroundProbe = 4f;

    /// <summary>The rider the place follows; the horse called is his stored mount.</summary>
    public Rider? Rider { get; set; }

    /// <summary>The places tried, in the rider's own frame (x right, z ahead), first choice first.</summary>
    public IReadOnlyList<Vector3> Places { get; set; } = [];

    // After every move of the frame, so a call in the next frame finds the place where the rider now is.
    protected override void LateUpdate()
    {
        if (EngineObject.OrNone(Rider) is not { IsMounted: false } rider || EngineObject.OrNone(rider.Mount) is not { } horse || Places.Count == 0) return;
        var body = rider.Transform;
        float yaw = body.EulerAngles.Y;
        // PERF: one fit test and two rays when the first place is free, as it mostly is; nothing allocated.
        for (int i = 0; i < Places.Count; i++)
        {
            var place = OnGround(horse, body.TransformPoint(Places[i]), body.Position.Y);
            if (!horse.FitsAt(place, yaw) || !InView(horse, body.Position, place)) continue;
            Transform.Position = place;
            return;
        }
        Transform.LocalPosition = Places[0];
    }

    /// <summary>
    /// The ground at <paramref name="at"/>, looked for from a step above the rider's feet: a bridge deck
    /// or a rise he stands level with, never the top of a rail, a horse or a roof.
    /// </summary>
    private Vector3 OnGround(HorseController horse, Vector3 at, float feet)
    {
        var physics = Engine.Physics;
        var top = at with { Y = feet + horse.StepHeight };
        if (physics.Raycast(top, -Vector3.UnitY, GroundProbe, horse.GameObject, out var hit) && hit.Rigidbody is null) return hit.Point;
        return physics.TrySampleTerrainHeight(at.X, at.Z, out float height) ? at with { Y = height } : at;
    }

    /// <summary>Nothing between the place and the rider: looked along from the place, passing through the horse itself.</summary>
    private bool InView(HorseController horse, Vector3 rider, Vector3 place)
    {
        var from = place + new Vector3(0f, LookHeight, 0f);
        var to = rider + new Vector3(0f, LookHeight, 0f) - from;
        float length = to.Length() - RiderRoom;
        return length <= 0f || !Engine.Physics.Raycast(from, to, length, horse.GameObject, out _);
    }
}
