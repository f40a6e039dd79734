using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Developer starts: straight into the world at a named place, and the scripted player. Run on the
/// loaded gameplay scene, before its first frame.
/// </summary>
public static class DevStart
{
    /// <summary>
    /// Puts the rider at the object named <paramref name="anchorName"/>, facing its way, with the horse
    /// beside and the camera behind. Returns an error line when there is no such object, else null.
    /// </summary>
    public static string? StartAt(Engine engine, string anchorName)
    {
        var anchor = engine.Find(anchorName) ?? Hidden(engine, anchorName);
        if (anchor is null) return $"--start-at: there is no object named '{anchorName}' in the world.";
        if (engine.Find("Rider") is not { } riderGo) return "--start-at: the gameplay scene has no rider.";

        var place = anchor.Transform.Position;
        var f = anchor.Transform.Forward;
        float yaw = new Vector2(f.X, f.Z).LengthSquared() > 1e-6f ? MathF.Atan2(f.X, f.Z) * (180f / MathF.PI) : 0f;
        var turn = EulerMath.FromEuler(0f, yaw, 0f);

        riderGo.Transform.Rotation = turn;
        if (riderGo.GetComponent<CharacterController>() is { } walker) walker.Teleport(place);
        else riderGo.Transform.Position = place;

        if (engine.Find("Horse") is { } horse)
        {
            var beside = place + Vector3.Transform(GameplayScene.HorseOffset, turn);
            if (engine.Physics.TrySampleTerrainHeight(beside.X, beside.Z, out float height)) beside.Y = height;
            horse.Transform.Position = beside;
        }

        if (engine.Find("Main Camera")?.GetComponent<FollowCamera>() is { } camera)
        {
            camera.Yaw = yaw;
            camera.Snap();
        }
        return null;
    }

    // A start area is hidden until the missions open it: a developer still starts at it by name.
    private static GameObject? Hidden(Engine engine, string name)
    {
        var roots = engine.Scenes.ActiveScene?.RootObjects;
        if (roots is null) return null;
        foreach (var root in roots)
            if ((root.Name == name ? root : root.FindChild(name)) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The ads as the menu would have left them: with consent stored, the ad service starts and its
    /// banner shows, so a start in the world looks and plays as one through the menu.
    /// </summary>
    public static void StartAds(Engine engine)
    {
        if (engine.Preferences.GetInt(Mission.PrefKeys.Consent) == 0) return;
        var ads = Ads.MobAdsNetwork.instance ?? MenuAds.BuildService(engine.Scenes.ActiveScene!);
        ads.InitializeAds();
        ads.showBanner();
    }

    /// <summary>Hands the rider to the scripted player: to the horse, into the saddle, along the main road.</summary>
    public static AutoPilot? Autoplay(Engine engine, WorldLayout? layout = null)
    {
        if (engine.Find("Rider") is not { } riderGo) return null;
        layout ??= WorldLayout.Default;
        return riderGo.AddComponent<AutoPilot>(a =>
        {
            a.Rider = riderGo.GetComponent<Rider>();
            a.Horse = engine.Find("Horse")?.GetComponent<HorseController>();
            a.View = engine.Find("Main Camera")?.Transform;
            a.Road = layout.Roads[0].Points;
            a.Gate = engine.Find(SceneNames.Anchors.TutorialGate)?.Transform;
        });
    }
}
