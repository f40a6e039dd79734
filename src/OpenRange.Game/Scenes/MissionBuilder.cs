using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the mission builder made: the mission roots by index and the controller.</summary>
public sealed record MissionContent(GameObject[] Levels, LevelManager Controller);

/// <summary>
/// The seven mission roots ("Lv1" to "Lv7", hidden until their mission runs) and the gameplay
/// controller that owns them. Mission content goes under its own root, so it is live only while
/// that mission runs.
/// </summary>
public static class MissionBuilder
{
    public const int MissionCount = 7;

    public static MissionContent Build(Scene scene)
    {
        var root = new GameObject(scene, "Missions");
        var levels = new GameObject[MissionCount];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new GameObject($"Lv{i + 1}", root);
            levels[i].SetActive(false);
        }
        var controller = new GameObject(scene, "LevelManager").AddComponent<LevelManager>(m => m.Levels = levels);
        return new MissionContent(levels, controller);
    }
}
