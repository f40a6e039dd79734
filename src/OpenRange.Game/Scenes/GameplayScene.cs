using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the gameplay scene's builders made, for the builders that add to it.</summary>
public sealed record GameplaySceneContent(
    GameWorld World, FollowCameraRig Camera, RiderContent Rider, HorseContent Horse, GameplayHudContent Hud, MissionContent Missions, SoundHandler Sound,
    RecordsContent? Records = null);

/// <summary>The open world with its missions: the rider at the start, his horse beside him, the camera behind, the HUD over it.</summary>
public static class GameplayScene
{
    /// <summary>Where the horse waits, from the rider: a few steps to the side and ahead.</summary>
    public static readonly Vector3 HorseOffset = new(4f, 0f, 3f);

    public static GameplaySceneContent Build(Scene scene, WorldLayout? layout = null)
    {
        var world = WorldBuilder.Build(scene, layout);
        var camera = FollowCameraBuilder.Create(scene);
        var rider = RiderBuilder.Build(scene, world, camera.Root.Transform);
        var horse = HorseBuilder.Build(scene, world, rider, HorseOffset);
        FollowCameraBuilder.Follow(camera, rider, horse, world.Forest.Crowns);
        var hud = GameplayHud.Build(scene, world, rider, horse.Controller);
        var wanderers = WanderersBuilder.Build(scene, world);
        var missions = MissionBuilder.Build(scene, world, rider, horse, hud.Panels, wanderers.Root);
        MissionWiring.Bind(scene, missions.Controller, hud.Panels.Register, hud.Panels.Buttons, rider);
        var sound = AudioBuilder.BuildGameplay(scene);
        PromoBuilder.Build(scene);
        var content = new GameplaySceneContent(world, camera, rider, horse, hud, missions, sound);
        return content with { Records = RecordsBuilder.Build(scene, content) };
    }
}
