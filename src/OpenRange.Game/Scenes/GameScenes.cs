using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The game's build list of scenes.</summary>
public static class GameScenes
{
    public const int MenuIndex = 0;
    public const int GameplayIndex = 1;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(MenuIndex, "Menu", static scene => MenuScene.Build(scene));
        scenes.Register(GameplayIndex, "Gameplay", static scene => GameplayScene.Build(scene));
    }
}
