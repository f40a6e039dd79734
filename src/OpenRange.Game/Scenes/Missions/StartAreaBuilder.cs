using System.Numerics;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="StartAreaBuilder"/> made, by mission index.</summary>
public sealed record StartAreas(GameObject[] Areas, GameObject[] Effects);

/// <summary>
/// Each mission's start area: a story zone (a trigger the rider walks or rides into) with the
/// mission's minimap marker, and the glowing column over it. Both start hidden; the gameplay
/// controller shows those of the open missions.
/// </summary>
public static class StartAreaBuilder
{
    public static readonly Vector3 ZoneSize = new(7f, 4f, 7f);

    public static StartAreas Build(Scene scene, IReadOnlyList<Vector3> places)
    {
        var root = new GameObject(scene, "StartAreas");
        var areas = new GameObject[places.Count];
        var effects = new GameObject[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            int mission = i;
            var area = new GameObject($"StartArea{i + 1}", root);
            area.Transform.Position = places[i];
            area.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = ZoneSize;
                c.Center = new Vector3(0f, ZoneSize.Y * 0.5f, 0f);
            });
            area.AddComponent<StoryCanvasHandler>(s => s.LevelNumber = mission);
            MissionMarkers.Marker(area, mission);
            area.SetActive(false);
            effects[i] = MissionMarkers.Beacon(root, $"StartEffect{i + 1}", places[i], mission);
            effects[i].SetActive(false);
            areas[i] = area;
        }
        return new StartAreas(areas, effects);
    }
}
