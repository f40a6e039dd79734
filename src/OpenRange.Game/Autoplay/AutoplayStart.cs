using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>Hands the game to the scripted player, from the menu on.</summary>
public static class AutoplayStart
{
    /// <summary>
    /// Puts the scripted player on an object that outlives every scene and loads the menu. From
    /// <paramref name="firstMission"/> (0 to 6) the stored progress is what a player who has just won the
    /// mission before it has: the tutorial done and the missions before it open; -1 is a first start.
    /// </summary>
    public static ScriptedPlayer Begin(Engine engine, int firstMission = -1, int lastMission = LevelManager.MissionCount - 1)
    {
        if (firstMission >= 0)
        {
            engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
            engine.Preferences.SetInt(PrefKeys.UnlockedLevels, firstMission);
        }
        var go = new GameObject(engine.Scenes.Persistent, "ScriptedPlayer");
        var player = go.AddComponent<ScriptedPlayer>(p =>
        {
            p.FirstMission = firstMission;
            p.LastMission = Math.Max(lastMission, firstMission);
        });
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        return player;
    }
}
