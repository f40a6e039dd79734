using OpenRange.Game.Frontend;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the menu scene's builders made, for the builders that add to it.</summary>
public sealed record MenuSceneContent(GameWorld World, CameraRig Camera, MenuUiContent Ui, SoundHandler Sound);

/// <summary>The same landscape behind the menu, seen from a higher, slower orbit.</summary>
public static class MenuScene
{
    public static MenuSceneContent Build(Scene scene, WorldLayout? layout = null)
    {
        var world = WorldBuilder.Build(scene, layout, solidGround: false);
        var camera = CameraBuilder.AddOrbitCamera(scene, world, world.TownCentre, o =>
        {
            o.Radius = 170f;
            o.Height = 85f;
            o.DegreesPerSecond = 2.5f;
            o.AngleDegrees = 200f;
        });
        var ui = MenuUi.Build(scene);
        var sound = AudioBuilder.BuildMenu(scene);
        MenuAds.Build(scene);
        PromoBuilder.Build(scene);
        return new MenuSceneContent(world, camera, ui, sound);
    }
}
