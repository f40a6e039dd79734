/*
 * Drives interstitial and rewarded ads through load, show, countdown and close in a simulated
 * engine, and checks the events, the overlay and whether clicks reach the game. Tests load an ad
 * through AdsHarness, call Show, step frames and press the close button, while AdEvents collects
 * what the ad raises as strings in order. Events of a show arrive on a later frame, so a test has
 * to step before it reads them. Countdowns follow real time and not the scaled game clock.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Ads;

public class FullScreenAdTests
{
    private const string Close = "HouseAdClose";
    private const string Overlay = "HouseAdOverlay";

    public enum Order { ShowBeforeLoad, ShowTwice, ShowAfterUse, ShowWhileAnotherIsUp, ShowFailsBySetting, ShowWhileLoading }

    [Theory]
    [InlineData(Order.ShowBeforeLoad, AdErrorMessages.NotReady)]
    [InlineData(Order.ShowTwice, AdErrorMessages.AlreadyShowing)]
    [InlineData(Order.ShowAfterUse, AdErrorMessages.NotReady)]
    [InlineData(Order.ShowWhileAnotherIsUp, AdErrorMessages.OtherAdShowing)]
    [InlineData(Order.ShowFailsBySetting, AdErrorMessages.ShowFailureSetting)]
    [InlineData(Order.ShowWhileLoading, AdErrorMessages.NotReady)]
    public void A_show_out_of_order_reports_failed_to_show_and_leaves_no_stuck_overlay(Order order, string message)
    {
        var h = new AdsHarness();
        // With no delay the other interstitial has its close button at once, so the clean-up at
        // the end can press it without waiting three seconds.
        h.Ads.Settings.InterstitialCloseDelaySeconds = 0f;
        var ad = h.Ads.CreateRewarded("unit");
        var events = AdEvents.Of(ad);
        switch (order)
        {
            case Order.ShowBeforeLoad:
                break;
            case Order.ShowTwice:
                h.LoadAndWait(ad);
                ad.Show();
                h.Step();
                break;
            case Order.ShowAfterUse:
                h.LoadAndWait(ad);
                ad.Show();
                h.Step();
                // Closing uses the ad up, so the Show under test finds nothing loaded and gives
                // the same NotReady message as an ad that was never loaded.
                h.Click(Close);
                break;
            case Order.ShowWhileAnotherIsUp:
                var other = h.Ads.CreateInterstitial("other");
                h.LoadAndWait(other);
                h.LoadAndWait(ad);
                other.Show();
                h.Step();
                break;
            case Order.ShowFailsBySetting:
                h.LoadAndWait(ad);
                // Set after the load, so that the load itself succeeds and the show is what fails.
                h.Ads.Settings.FailToShow = true;
                break;
            case Order.ShowWhileLoading:
                // No frame is stepped after this call, so the load is still pending when Show
                // comes.
                ad.LoadAd(new AdRequest.Builder().Build());
                break;
        }
        // Drops the events of the set-up, such as Loaded and Opening, so the comparison below sees
        // just the outcome of the last Show.
        events.Seen.Clear();

        ad.Show();
        // Show raises nothing from inside the call; the failure is delivered by the next frame. A
        // change that raised it at once would break this line.
        Assert.Empty(events.Seen);
        h.Step();

        Assert.Equal(["FailedToShow: " + message], events.Seen);
        // Whatever else is up can still be closed, and then the game gets its clicks back.
        if (h.IsActive(Close)) h.Click(Close);
        Assert.False(h.Ads.IsFullScreenAdShowing);
        Assert.False(h.IsActive(Overlay));
        // Compared as a difference, so clicks counted during the set-up do not matter. One more
        // click proves that no invisible overlay still swallows input.
        int before = h.GameClicks;
        h.ClickCentre();
        Assert.Equal(before + 1, h.GameClicks);
    }

    [Fact]
    public void A_failed_show_by_setting_spends_the_ad()
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateInterstitial("unit");
        h.LoadAndWait(ad);
        h.Ads.Settings.FailToShow = true;
        ad.Show();
        // No frame is stepped here: the ad is spent inside Show itself, before its failure event
        // could be delivered. Another show would need a new load.
        Assert.False(ad.IsLoaded());
        Assert.False(h.Ads.IsFullScreenAdShowing);
    }

    /// <summary>
    /// The rows bracket the default countdown of about five seconds: 4.8 s is too short and 5.1 s
    /// is enough. The rows with scale 0 stop the game clock, and the reward must depend on real
    /// seconds alone.
    /// </summary>
    public static TheoryData<float, float, bool> Watches => new()
    {
        // seconds watched (real time), game clock scale, reward expected
        { 5.1f, 1f, true },
        { 5.1f, 0f, true },
        { 4.8f, 1f, false },
        { 1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void A_rewarded_ad_earns_only_when_its_countdown_reaches_zero(float watched, float timeScale, bool earns)
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateRewarded("unit");
        var events = AdEvents.Of(ad);
        h.LoadAndWait(ad);
        h.Engine.Time.TimeScale = timeScale;
        double gameTimeBefore = h.Engine.Time.Time;

        ad.Show();
        h.Step();
        Assert.True(h.Ads.IsFullScreenAdShowing);
        Assert.True(h.IsActive(Close)); // a rewarded ad can always be left early
        // Two frames come off for those spent around this wait, one of them by the Step above. At
        // 0.05 s a frame, 5.1 s leaves 5.0 s to step here.
        h.StepSeconds(watched - 2f * AdsHarness.Dt);
        h.Click(Close);

        string[] expected = earns ? ["Loaded", "Opening", "Earned Reward 1", "Closed"] : ["Loaded", "Opening", "Closed"];
        // The reward comes before Closed, so a game may hand it out before it resumes. Leaving
        // early gives the same list without the reward.
        Assert.Equal(expected, events.Seen);
        Assert.Equal(AdState.Used, ad.State);
        // An exact comparison is right: at scale 0 the game clock gains nothing, although real
        // seconds have passed.
        if (timeScale == 0f) Assert.Equal(gameTimeBefore, h.Engine.Time.Time);
    }

    [Fact]
    public void Closing_in_the_frame_the_countdown_runs_out_still_earns()
    {
        var h = new AdsHarness();
        h.Ads.Settings.RewardedSeconds = 1f;
        var ad = h.Ads.CreateRewarded("unit");
        var events = AdEvents.Of(ad);
        h.LoadAndWait(ad);
        ad.Show();
        // The press lands in the frame where the second has passed, before the network's own tick.
        h.StepSeconds(1f - 2f * AdsHarness.Dt);
        h.Click(Close);
        // Closing has to settle the countdown itself instead of relying on an earlier tick, or a
        // player who waited the full second would lose the reward.
        Assert.Contains("Earned Reward 1", events.Seen);
        Assert.Equal("Closed", events.Seen[^1]);
    }

    [Fact]
    public void An_interstitial_blocks_the_game_and_offers_its_close_after_three_real_seconds()
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateInterstitial("unit");
        var events = AdEvents.Of(ad);
        h.LoadAndWait(ad);
        h.Engine.Time.TimeScale = 0f;

        ad.Show();
        h.Step();
        Assert.True(h.Ads.IsFullScreenAdShowing);
        h.ClickCentre();
        // A second point away from the centre, so an overlay that covers just the middle of the
        // screen would fail.
        h.Click(new System.Numerics.Vector2(1270f, 10f));
        Assert.Equal(0, h.GameClicks);
        // With the delay at three seconds, about 2.5 s is too early for the button. The further
        // 0.6 s passes 3.1 s, and all of it runs with the game clock stopped.
        h.StepSeconds(2.5f);
        Assert.False(h.IsActive(Close));
        h.StepSeconds(0.6f);
        Assert.True(h.IsActive(Close));

        h.Click(Close);
        Assert.Equal(["Loaded", "Opening", "Closed"], events.Seen);
        Assert.False(h.Ads.IsFullScreenAdShowing);
        h.ClickCentre();
        Assert.Equal(1, h.GameClicks);
    }

    [Fact]
    public void An_interstitial_destroyed_on_the_window_stays_closable_and_falls_silent()
    {
        var h = new AdsHarness();
        h.Ads.Settings.InterstitialCloseDelaySeconds = 0.5f;
        var ad = h.Ads.CreateInterstitial("unit");
        var events = AdEvents.Of(ad);
        h.LoadAndWait(ad);
        ad.Show();
        h.Step();
        // Destroy cuts off the events but leaves the window up, so the player must still be able
        // to close it. Closed is therefore missing from the list below.
        ad.Destroy();
        h.StepSeconds(0.6f);

        h.Click(Close);
        Assert.Equal(["Loaded", "Opening"], events.Seen);
        Assert.False(h.Ads.IsFullScreenAdShowing);
        // A destroyed ad stays silent for good: neither this load nor the show raises an event,
        // not even a failure.
        ad.LoadAd(new AdRequest.Builder().Build());
        ad.Show();
        h.StepSeconds(1f);
        Assert.Equal(["Loaded", "Opening"], events.Seen);
    }

    [Fact]
    public void The_overlay_survives_a_scene_load()
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateRewarded("unit");
        var events = AdEvents.Of(ad);
        h.LoadAndWait(ad);
        ad.Show();
        h.Step();
        h.Engine.Scenes.LoadScene(0);
        // Six seconds outlast the countdown, so the reward shows that the scene load neither reset
        // nor stopped it.
        h.StepSeconds(6f);
        h.Click(Close);
        Assert.Equal(["Loaded", "Opening", "Earned Reward 1", "Closed"], events.Seen);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_later_events_still_arrive()
    {
        var h = new AdsHarness(rethrow: false);
        var ad = h.Ads.CreateRewarded("unit");
        // Subscribed before AdEvents on purpose: an exception ends a multicast call, so the
        // recorder behind it misses Loaded. That is why the list below starts with Opening.
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("handler bug");
        var events = AdEvents.Of(ad);
        h.LoadAndWait(ad);
        Assert.Equal(1, h.Engine.ErrorCount);

        ad.Show();
        h.Step();
        h.Click(Close);
        Assert.Equal(["Opening", "Closed"], events.Seen);
    }

    [Fact]
    public void Counting_down_on_the_window_allocates_nothing()
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateRewarded("unit");
        h.LoadAndWait(ad);
        ad.Show();
        // Ten frames of warm-up keep first-use allocations out of the measurement. With the 70
        // measured ones that makes 80 frames or 4 s, still inside the countdown.
        h.Step(10);
        long allocated = SteadyState.AllocatedBytes(70, _ => h.Step()); // 3.5 s: the label counts down meanwhile
        Assert.True(h.Ads.IsFullScreenAdShowing);
        Assert.Equal(0, allocated);
    }
}
