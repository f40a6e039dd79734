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
        ProfTmp.Start();
        var world = WorldBuilder.Build(scene, layout);
        ProfTmp.Start(); ProfTmp.Mark("s.world");
        var camera = FollowCameraBuilder.Create(scene);
        ProfTmp.Mark("s.camera");
        var rider = RiderBuilder.Build(scene, world, camera.Root.Transform);
        ProfTmp.Mark("s.rider");
        var horse = HorseBuilder.Build(scene, world, rider, HorseOffset);
        ProfTmp.Mark("s.horse");
        FollowCameraBuilder.Follow(camera, rider, horse, world.Forest.Crowns);
        var hud = GameplayHud.Build(scene, world, rider, horse.Controller);
        ProfTmp.Mark("s.hud");
        var wanderers = WanderersBuilder.Build(scene, world);
        ProfTmp.Mark("s.wanderers");
        var missions = MissionBuilder.Build(scene, world, rider, horse, hud.Panels, wanderers.Root);
        ProfTmp.Mark("s.missions");
        MissionWiring.Bind(scene, missions.Controller, hud.Panels.Register, hud.Panels.Buttons, rider);
        ProfTmp.Mark("s.MissionWiring.Bi");
        var sound = AudioBuilder.BuildGameplay(scene);
        ProfTmp.Mark("s.sound");
        PromoBuilder.Build(scene);
        ProfTmp.Mark("s.PromoBuilder.Bui");
        var content = new GameplaySceneContent(world, camera, rider, horse, hud, missions, sound);
        ProfTmp.Mark("s.content");
        return content with { Records = RecordsBuilder.Build(scene, content) };
    }
}
