using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The race's checkpoints, shown with the race: a pair of tall yellow flags across the track at every
/// fourth point of the lap, a glowing ring between the next pair, and the lap dotted on the corner map.
/// </summary>
public static class RaceCheckpointsBuilder
{
    /// <summary>Route points that carry a checkpoint: every fourth, the finish line closing the lap.</summary>
    public static readonly int[] AtWaypoint = [3, 7, 11, 15, 19];
    public const int MapDots = 48;

    private static readonly Color Pole = new(236, 234, 226);
    private static readonly Color Flag = new(255, 214, 70);
    private static readonly Material Paint = new("Checkpoint");

    public static RaceCheckpoints Build(GameObject raceRoot, GameWorld world, Transform rider, Transform rival)
    {
        var track = world.Layout.Race;
        var route = world.Sites.RaceRoute;
        var holder = new GameObject("Checkpoints", raceRoot);
        var post = PostMesh();
        var gates = new GameObject[AtWaypoint.Length];
        var lights = new GameObject[AtWaypoint.Length];
        for (int i = 0; i < AtWaypoint.Length; i++)
        {
            int w = AtWaypoint[i];
            // Route point w lies (w + 1) / RoutePoints of the way round.
            float t = (w + 1) / (float)RaceTrackBuilder.RoutePoints;
            var d = track.DirectionAt(t);
            var across = new Vector2(-d.Y, d.X) * (track.Width * 0.5f + 0.6f);
            var centre = track.PointAt(t);
            var gate = new GameObject("Checkpoint" + (i + 1), holder);
            gate.Transform.Position = world.OnGround(centre);
            foreach (var side in new[] { centre + across, centre - across })
            {
                var flag = new GameObject("Flag", gate);
                flag.Transform.Position = world.OnGround(side);
                flag.Transform.EulerAngles = new Vector3(0f, SitePieces.Yaw(d), 0f);
                flag.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = post;
                    r.Material = Paint;
                });
            }
            lights[i] = MissionMarkers.Ring(gate, "Next", gate.Transform.Position, 0);
            gates[i] = gate;
        }
        for (int i = 0; i < MapDots; i++)
        {
            var dot = new GameObject("TrackDot", holder);
            dot.Transform.Position = world.OnGround(track.PointAt(i / (float)MapDots));
            dot.AddComponent<MinimapMarker>(m =>
            {
                m.Color = Pole;
                m.Size = 4f;
            });
        }
        return holder.AddComponent<RaceCheckpoints>(c =>
        {
            c.Route = route;
            c.AtWaypoint = AtWaypoint;
            c.Gates = gates;
            c.Highlights = lights;
            c.Radius = track.Width * 0.5f + 1.5f;
            c.StartLine = world.Sites.Race.Finish.Transform.Position;
            c.Rider = rider;
            c.Rival = rival;
        });
    }

    private static Mesh PostMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.12f, 3.2f, 0.12f), Pole), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
        b.Append(MeshShapes.Box(new Vector3(0.04f, 0.7f, 1f), Flag), Matrix4x4.CreateTranslation(0f, 2.8f, -0.5f));
        return b.ToMesh("CheckpointFlag");
    }
}
