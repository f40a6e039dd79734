using OpenRange.Game.Frontend;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the gameplay scene's builders made, for the builders that add to it.</summary>
public sealed record GameplaySceneContent(GameWorld World, CameraRig Camera, GameplayHudContent Hud, MissionContent Missions, SoundHandler Sound);

/// <summary>The open world, for now seen from a camera circling the town.</summary>
public static class GameplayScene
{
    public static GameplaySceneContent Build(Scene scene, WorldLayout? layout = null)
    {
        var world = WorldBuilder.Build(scene, layout);
        var camera = CameraBuilder.AddOrbitCamera(scene, world, world.TownCentre, o =>
        {
            o.Radius = 90f;
            o.Height = 36f;
            o.DegreesPerSecond = 6f;
        });
        var ui = GameplayHud.Build(scene);
        var missions = MissionBuilder.Build(scene);
        var sound = AudioBuilder.BuildGameplay(scene);
        return new GameplaySceneContent(world, camera, ui, missions, sound);
    }
}
