/*
 * Checks the RewardedVideo component, which keeps its ad in a static field shared by the objects
 * of different scenes. A small rig registers a menu and a gameplay scene with one component each
 * and starts the menu. The first component loads one ad after a second of game time, and neither a
 * close nor a failure leads to another load. The tests therefore run the clock past the delay and
 * the load time before they expect an ad, and read most outcomes from the captured log.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Ads;

public class RewardedVideoTests : GameTest
{
    private const string NotReady = "Rewarded ad is not ready yet";
    /// <summary>
    /// Holds both scenes and hands out the component each one builds. First is set when the
    /// constructor starts scene 0; Second stays null until a test loads scene 1.
    /// </summary>
    private sealed class World : SceneRig
    {
        public World(Engine engine, RewardedVideo.ActiveScene first = RewardedVideo.ActiveScene.MainMenu)
            : base(engine)
        {
            Engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
            // With the one second start delay, an ad is ready about 1.5 s after the scene starts,
            // which the runs of 1.6 s and 2 s below allow for.
            Engine.Ads.Settings.LoadSeconds = 0.5f;
            Engine.Scenes.Register(0, "Menu", s => First = new GameObject(s, "Rewarded").AddComponent<RewardedVideo>(r => r.activeScene = first));
            Engine.Scenes.Register(1, "Gameplay", s => Second = new GameObject(s, "Rewarded").AddComponent<RewardedVideo>(r => r.activeScene = RewardedVideo.ActiveScene.Gameplay));
            StartScene(0);
        }

        public RewardedVideo First { get; private set; } = null!;
        public RewardedVideo? Second { get; private set; }

        public void Close() => Click("HouseAdClose");
    }

    [Fact]
    public void The_first_one_loads_a_second_of_game_time_after_it_starts_and_never_again()
    {
        using var log = new LogCapture();
        var w = new World(NewEngine());
        w.First.ShowRewardedAd();
        Assert.True(log.Contains(NotReady));
        Assert.Null(RewardedVideo.rewardedAd);

        w.Engine.Time.TimeScale = 0f; // the delay stretches while the game stands still
        // Three seconds of frames would be ample at normal speed, but at time scale 0 none of them
        // count towards the delay.
        w.Run(3f);
        Assert.Null(RewardedVideo.rewardedAd);
        w.Engine.Time.TimeScale = 1f;
        w.Run(1.6f);
        Assert.True(RewardedVideo.rewardedAd!.IsLoaded());
        Assert.Equal(HouseAds.TestUnits.Rewarded, RewardedVideo.adUnitId);
        Assert.True(log.Contains("RewardedAdLoaded event received"));

        w.First.ShowRewardedAd();
        w.Run(5.2f);
        w.Close();
        Assert.True(log.Contains("RewardedAdOpening event received"));
        Assert.True(log.Contains("onSuccess: MM"));
        Assert.True(log.Contains("RewardedAdClosed event received"));

        // The early call already logged this line once, so the check is for exactly one more. The
        // 2 s run after it would be enough for a reload, had one been started.
        int before = log.Lines.Count(l => l.Message == NotReady);
        w.First.ShowRewardedAd();
        w.Run(2f);
        Assert.Equal(before + 1, log.Lines.Count(l => l.Message == NotReady));
        Assert.False(w.Engine.Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void One_in_a_later_scene_loads_nothing_and_shows_the_first_ones_ad()
    {
        using var log = new LogCapture();
        var w = new World(NewEngine());
        w.Run(2f);
        var ad = RewardedVideo.rewardedAd;
        w.Engine.Scenes.LoadScene(1);
        w.Run(2f);
        Assert.Same(ad, RewardedVideo.rewardedAd);
        // The same object alone would not rule out a second request, so the load lines are counted
        // too.
        Assert.Equal(1, log.Lines.Count(l => l.Message.StartsWith("House ads: loading Rewarded", StringComparison.Ordinal)));

        w.Second!.ShowRewardedAd();
        w.Run(5.2f);
        w.Close();
        // The menu's object created the ad, so its tag is the one written, after its scene has gone.
        Assert.True(log.Contains("onSuccess: MM"));
        Assert.False(log.Contains("onSuccess: GP"));
    }

    [Theory]
    [InlineData(RewardedVideo.ActiveScene.MainMenu, "onSuccess: MM")]
    [InlineData(RewardedVideo.ActiveScene.Selection, "onSuccess: SS")]
    [InlineData(RewardedVideo.ActiveScene.Level, "onSuccess: LS")]
    [InlineData(RewardedVideo.ActiveScene.Gameplay, "onSuccess: GP")]
    [InlineData((RewardedVideo.ActiveScene)9, null)]
    public void The_reward_line_names_the_scene(RewardedVideo.ActiveScene scene, string? line)
    {
        var w = new World(NewEngine(), scene);
        // Opened after the world is built, so the log holds only what OnSuccess writes and can be
        // compared whole.
        using var log = new LogCapture();
        // Calls the handler directly, with no ad shown. A scene value outside the named ones, such
        // as 9, must log nothing.
        w.First.OnSuccess(null, new Reward("Reward", 1));
        Assert.Equal(line is null ? [] : [line], log.Lines.Select(l => l.Message).ToArray());
    }

    [Fact]
    public void Its_requests_never_ask_for_non_personalised_ads()
    {
        var w = new World(NewEngine());
        // Stored before the start delay is over, so the value is in place when the request is
        // made.
        w.Engine.Preferences.SetInt("ConsentSet", 0);
        w.Run(2f);
        Assert.Equal(["game"], RewardedVideo.rewardedAd!.LastRequest!.Keywords);
        Assert.Empty(RewardedVideo.rewardedAd.LastRequest.Extras);
    }

    [Fact]
    public void A_failed_load_or_show_is_logged_and_not_retried()
    {
        using var log = new LogCapture();
        var w = new World(NewEngine());
        w.Engine.Ads.Settings.FillRate = 0f;
        w.Run(2f);
        Assert.True(log.Contains("RewardedAdFailedToLoad event received with message: " + AdErrorMessages.NoFill));
        // With filling possible again, a retry within the next 2 s would succeed; the state
        // staying FailedToLoad shows that none was made.
        w.Engine.Ads.Settings.FillRate = 1f;
        w.First.ShowRewardedAd();
        w.Run(2f);
        Assert.Equal(AdState.FailedToLoad, RewardedVideo.rewardedAd!.State);
        Assert.True(log.Contains(NotReady));
    }
}
