using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="WanderersBuilder"/> made.</summary>
public sealed record WanderersContent(GameObject Root, IReadOnlyList<GameObject> Townsfolk, IReadOnlyList<AiRider> Riders, IReadOnlyList<GameObject> Cowhands);

/// <summary>
/// The people who make the world lived in, all under "Wanderers": townsfolk strolling about the town,
/// two riders going up and down the long roads, and a hand on each farm walking the fence of its paddock
/// (the yards themselves are left to the farm buildings).
/// Nobody here is the player's, nor anyone's to fight.
/// </summary>
public static class WanderersBuilder
{
    /// <summary>The riders' roads, how far along they ride between (metres from each end), their pace and horse.</summary>
    private static readonly (string Road, float FromStart, float FromEnd, float Pace, HorseCoat Coat)[] Rides =
    [
        // The main road from the town to the lookout, clear of the homestead where the player starts;
        // the field lane north of the town at a brisk trot. The south trail stays free for the timed ride.
        ("MainRoad", 290f, 8f, 4.5f, HorseCoat.Bay),
        ("FieldLane", 30f, 8f, 5.5f, HorseCoat.Grey),
    ];

    /// <summary>Metres between the riders' waypoints along the road.</summary>
    private const float RideStep = 8f;

    /// <summary>The hands walk this far outside the paddock fences.</summary>
    private const float FenceWalk = 3.5f;

    public static WanderersContent Build(Scene scene, GameWorld world)
    {
        var root = new GameObject(scene, "Wanderers");
        var townsfolk = TownsfolkBuilder.Build(root, world);
        var riders = new List<AiRider>(Rides.Length);
        for (int i = 0; i < Rides.Length; i++)
        {
            var ride = Rides[i];
            for (int r = 0; r < world.Roads.Count; r++)
                if (world.Roads[r].Name == ride.Road)
                    riders.Add(BuildRider(root, world, i, world.Roads[r].Path, ride.FromStart, ride.FromEnd, ride.Pace, ride.Coat));
        }
        var farms = world.Layout.Farms;
        var hands = new List<GameObject>(farms.Count);
        for (int i = 0; i < farms.Count; i++) hands.Add(BuildCowhand(root, world, i, PaddockOf(world.Layout, farms[i])));
        root.AddComponent<FigureLod>();
        return new WanderersContent(root, townsfolk, riders, hands);
    }

    /// <summary>A rider on a horse of their own, up the road and back again, for as long as the world runs.</summary>
    private static AiRider BuildRider(GameObject root, GameWorld world, int index, RoadPath path, float fromStart, float fromEnd, float pace, HorseCoat coat)
    {
        var forward = new List<Vector3>();
        float end = path.Length - fromEnd;
        for (float s = fromStart; s < end; s += RideStep) forward.Add(path.PointAt(s));
        forward.Add(path.PointAt(end));
        var back = new List<Vector3>(forward);
        back.Reverse();

        var start = forward[0];
        var ahead = forward[1] - start;
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI);
        var horse = HorseBuilder.BuildComputer(root, $"RoamingHorse{index + 1}", world.OnGround(start.X, start.Z), yaw, coat);

        var go = new GameObject($"RoamingRider{index + 1}", root);
        go.Transform.Position = horse.Transform.Position;
        var rider = go.AddComponent<Rider>(r =>
        {
            r.ReadsInput = false;
            r.Mount = horse;
        });
        CharacterBodyBuilder.Build(go, CharacterOutfit.Cowhands[index % CharacterOutfit.Cowhands.Count], rider: rider);
        var ai = go.AddComponent<AiRider>(a =>
        {
            a.Horse = horse;
            a.Pace = pace;
            a.ArriveRadius = 3f;
        });
        go.AddComponent<RoadRide>(r =>
        {
            r.Ai = ai;
            r.Outward = forward;
            r.Back = back;
            r.Pace = pace;
        });
        return ai;
    }

    /// <summary>The farm's paddock: the one nearest its yard.</summary>
    public static Paddock PaddockOf(WorldLayout layout, FarmYard farm)
    {
        var best = layout.Paddocks[0];
        for (int i = 1; i < layout.Paddocks.Count; i++)
            if (Vector2.Distance(layout.Paddocks[i].Centre, farm.Centre) < Vector2.Distance(best.Centre, farm.Centre)) best = layout.Paddocks[i];
        return best;
    }

    /// <summary>A hand on foot walking round the outside of a paddock's fence, stopping now and then at a post.</summary>
    private static GameObject BuildCowhand(GameObject root, GameWorld world, int index, Paddock paddock)
    {
        var outer = paddock with { Size = paddock.Size + new Vector2(2f * FenceWalk) };
        var corners = outer.Corners();
        var route = new List<Vector3>(8);
        for (int k = 0; k < corners.Length; k++)
        {
            route.Add(world.OnGround(corners[k]));
            route.Add(world.OnGround((corners[k] + corners[(k + 1) % corners.Length]) * 0.5f));
        }
        var go = new GameObject($"Cowhand{index + 1}", root);
        go.Transform.Position = route[0];
        var controller = CharacterRig.Add(go, c => c.WalkSpeed = 1.4f);
        go.AddComponent<AiController>(ai =>
        {
            ai.Waypoints.AddRange(route);
            ai.MinPause = 0.5f;
            ai.MaxPause = 3f;
            ai.WaypointReach = 0.8f;
        });
        var outfits = CharacterOutfit.Cowhands;
        CharacterBodyBuilder.Build(go, outfits[(index + 2) % outfits.Count], controller);
        return go;
    }
}
