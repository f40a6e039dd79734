using OpenRange.Game.Ads;
using OpenRange.Game.Autoplay;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;

namespace OpenRange.Bench.Alloc;

/// <summary>
/// How a case gets its engine into the scene or state it measures. <see cref="Enter"/> returns when it
/// is there; it is counted for the bench's frame count, or less while <see cref="While"/> holds (an ad
/// up, a panel shown); an <see cref="Unbounded"/> one for as long as that holds (a mission, the whole game).
/// A case with a <see cref="Played"/> step also counts its set-up, end and play apart (<see cref="FramePhase"/>).
/// </summary>
internal sealed record AllocCase(string Name, Action<AllocFrames> Enter, Func<AllocFrames, bool>? While = null, bool FirstStart = false, bool Unbounded = false, int? Played = null);

internal static class AllocCases
{
    // Frames a scripted step may take to come round, at most: the menu, the ride to a start area.
    private const int ReachFrames = 60 * 600;

    public static IReadOnlyList<AllocCase> All { get; } = Build();

    private static List<AllocCase> Build()
    {
        var cases = new List<AllocCase>
        {
            new("menu", f => Menu(f)),
            new("menu: consent", f => Menu(f), FirstStart: true),
            new("menu: settings", f => MenuPage(f, "SettingsButton")),
            new("menu: controls", f =>
            {
                MenuPage(f, "SettingsButton");
                f.Click(SettingsPageBuilder.ControlsButtonName);
            }),
            new("menu: best times", f => MenuPage(f, "BestTimesButton")),
            new("menu: more games", f => MenuPage(f, PromoBuilder.MoreGamesName)),
            new("menu: privacy", f => MenuPage(f, "PrivacyButton")),
            new("free roam, standing", f => StartAt(f, SceneNames.Anchors.PlayerStart)),
            new("free roam, town", f => StartAt(f, "TownCentre")),
            new("autoplay gallop", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                DevStart.Autoplay(f.Engine);
            }),
            new("banner", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                f.RunUntil(() => MobAdsNetwork.bannerView is { IsVisible: true }, ReachFrames, "the banner");
            }),
            new("full-window ad", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                f.RunUntil(() => MobAdsNetwork.interstitial?.IsLoaded() == true, ReachFrames, "an interstitial loaded");
                MobAdsNetwork.instance!.ShowInterstitial();
                f.Run(2);
            }, f => f.Engine.Ads.IsFullScreenAdShowing),
            new("rewarded ad", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                // Long enough to be counted while its countdown runs.
                f.Engine.Ads.Settings.RewardedSeconds = 600f;
                f.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, ReachFrames, "a rewarded ad loaded");
                MobAdsNetwork.instance!.ShowRewardedAd(static () => { }, static () => { });
                f.Run(2);
            }, f => f.Engine.Ads.IsFullScreenAdShowing),
            new("pause", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                f.Tap(Key.P);
            }, f => LevelMenuHandler.Instance!.PauseScreen.ActiveInHierarchy),
            new("full map", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                f.Tap(Key.M);
            }),
            new("photo mode", f =>
            {
                StartAt(f, SceneNames.Anchors.PlayerStart);
                f.Tap(PhotoMode.ToggleKey);
            }),
            new("tutorial", f => Scripted(f, ScriptedPlayer.TutorialStep), f => Playing(f, ScriptedPlayer.TutorialStep), FirstStart: true, Unbounded: true, Played: ScriptedPlayer.TutorialStep),
        };
        for (int m = 0; m < LevelManager.MissionCount; m++)
        {
            int mission = m;
            cases.Add(new($"mission {m}", f => Scripted(f, mission), f => Playing(f, mission), Unbounded: true, Played: mission));
        }
        cases.Add(new("win panel", f =>
        {
            Scripted(f, 0);
            f.RunUntil(() => LevelMenuHandler.Instance?.LevelWinMenu.ActiveInHierarchy == true, ReachFrames, "the race won");
            StopScripted(f);
        }, f => LevelMenuHandler.Instance!.LevelWinMenu.ActiveInHierarchy));
        cases.Add(new("time-over panel", f =>
        {
            Scripted(f, 0);
            f.RunUntil(() => LevelMenuHandler.Instance?.Timebar.ActiveInHierarchy == true, ReachFrames, "the race on");
            StopScripted(f);
            LevelManager.Instance!.OnTimeOver();
        }, f => LevelMenuHandler.Instance!.TimeOverMenu.ActiveInHierarchy));
        cases.Add(new("whole game", f => Scripted(f, int.MinValue), f => f.Player!.State == PlaythroughState.Playing, FirstStart: true, Unbounded: true));
        return cases;
    }

    private static void Menu(AllocFrames f)
    {
        f.Engine.Scenes.LoadNow(GameScenes.MenuIndex);
        f.Run(2);
    }

    private static void MenuPage(AllocFrames f, string button)
    {
        Menu(f);
        f.Click(button);
    }

    private static void StartAt(AllocFrames f, string anchor)
    {
        f.Engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        DevStart.StartAt(f.Engine, anchor);
        DevStart.StartAds(f.Engine);
        f.Run(2);
    }

    /// <summary>
    /// The scripted player from the menu on, until it has come to <paramref name="step"/>: from the
    /// progress before a mission, or a first start for the tutorial and the whole game (int.MinValue).
    /// </summary>
    private static void Scripted(AllocFrames f, int step)
    {
        f.Player = step >= 0 ? AutoplayStart.Begin(f.Engine, step, step) : AutoplayStart.Begin(f.Engine);
        if (step == int.MinValue) return;
        var player = f.Player;
        f.RunUntil(() => player.Step == step || player.State != PlaythroughState.Playing, ReachFrames, $"step {step}");
    }

    private static bool Playing(AllocFrames f, int step) => f.Player is { State: PlaythroughState.Playing } p && p.Step == step;

    // The scripted player leaves the panel as it is; its keys go up with it.
    private static void StopScripted(AllocFrames f)
    {
        f.Engine.Destroy(f.Player!.GameObject);
        f.Player = null;
        f.Engine.Input.ReleaseAll();
        f.Run(2);
    }
}
