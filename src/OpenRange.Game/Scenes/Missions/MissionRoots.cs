using System.Numerics;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// One mission's root ("Lv1" to "Lv7"), hidden until the mission runs: child 0 its goal's map marker,
/// child 1 the goal (a volume where one decides the mission, or the mission's counting goal), child 2
/// the glowing column over the goal. The root carries the goal that counts enemies, bottles, fruits or
/// the chase, so its sequences live exactly as long as the mission.
/// </summary>
public sealed record MissionRoot(GameObject Root, LevelCompleteScript Counter, GameObject Goal, GameObject Beacon);

public static class MissionRoots
{
    public static readonly Vector3 GoalSize = new(9f, 4f, 9f);

    /// <param name="goalVolume">Whether reaching <paramref name="goal"/> decides the mission (race, cart, ride).</param>
    /// <param name="standsThere">
    /// The player stands at or starts from <paramref name="goal"/> (the shooting stages, the race's line):
    /// a ring marks it, not a column that would fill his view.
    /// </param>
    public static MissionRoot Build(GameObject parent, int mission, Vector3 goal, bool goalVolume, Vector3? goalSize = null, bool standsThere = false)
    {
        var root = new GameObject($"Lv{mission + 1}", parent);
        var counter = root.AddComponent<LevelCompleteScript>();
        var marker = MissionMarkers.Marker(root, mission, Platform.Kits.Minimap.MarkerShape.Square);
        marker.Transform.Position = goal;
        var goalObject = new GameObject("Goal", root);
        goalObject.Transform.Position = goal;
        if (goalVolume)
        {
            var size = goalSize ?? GoalSize;
            goalObject.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = size;
                c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            });
            goalObject.AddComponent<LevelCompleteScript>();
        }
        var beacon = standsThere ? MissionMarkers.Ring(root, "Beacon", goal, mission) : MissionMarkers.Beacon(root, "Beacon", goal, mission);
        root.SetActive(false);
        return new MissionRoot(root, counter, goalObject, beacon);
    }
}
