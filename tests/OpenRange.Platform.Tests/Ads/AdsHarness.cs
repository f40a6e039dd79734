using System.Numerics;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.Ads;

/// <summary>
/// An engine with a game screen under the ads: one button over the whole window that counts the
/// clicks reaching the game. Played as <see cref="SceneRig"/> plays it.
/// </summary>
internal sealed class AdsHarness : SceneRig
{
    public const float Dt = Frame;

    private int _gameClicks;

    public AdsHarness(bool rethrow = true, float loadSeconds = 0.5f)
        : base(new Engine(new EngineOptions { RethrowErrors = rethrow }))
    {
        Engine.Render.Screen = new ScreenSize(1280, 720);
        Network = new FixedReachability(NetworkReachability.LocalNetwork);
        Engine.Device.Reachability = Network;
        Engine.Device.OpenerPath = "/opt/test/opener";
        Ads.Settings.LoadSeconds = loadSeconds;
        Engine.Scenes.Register(0, "Game", scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "GameCanvas", 10);
            var button = UiFactory.CreateButton(canvas.GameObject, "GameButton", UiPlacement.Stretch, Color.Gray);
            button.OnClick.AddListener(() => _gameClicks++);
        });
        StartScene(0);
    }

    public HouseAds Ads => Engine.Ads;
    public FixedReachability Network { get; }
    public RecordingProcessLauncher Launcher => (RecordingProcessLauncher)Engine.Device.Launcher;
    public int GameClicks => _gameClicks;

    public void StepSeconds(float seconds) => Run(seconds);

    public void ClickCentre() => Click(new Vector2(640f, 360f));

    public bool IsActive(string name) => Shown(name);

    /// <summary>Loads with a request that has the keyword "game" and waits until the result is in.</summary>
    public void LoadAndWait(HouseAd ad)
    {
        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());
        Run(Ads.Settings.LoadSeconds + 0.1f);
    }
}

/// <summary>Writes down every event of one ad, in order, as "Loaded", "FailedToLoad: reason" and so on.</summary>
internal sealed class AdEvents
{
    public List<string> Seen { get; } = [];

    public static AdEvents Of(HouseAd ad)
    {
        var e = new AdEvents();
        ad.OnAdLoaded += (_, _) => e.Seen.Add("Loaded");
        ad.OnAdFailedToLoad += (_, a) => e.Seen.Add("FailedToLoad: " + a.Message);
        ad.OnAdOpening += (_, _) => e.Seen.Add("Opening");
        ad.OnAdClosed += (_, _) => e.Seen.Add("Closed");
        ad.OnAdLeavingApplication += (_, _) => e.Seen.Add("LeavingApplication");
        if (ad is FullScreenAd full) full.OnAdFailedToShow += (_, a) => e.Seen.Add("FailedToShow: " + a.Message);
        if (ad is RewardedAd rewarded) rewarded.OnUserEarnedReward += (_, r) => e.Seen.Add($"Earned {r.Type} {r.Amount}");
        return e;
    }
}
