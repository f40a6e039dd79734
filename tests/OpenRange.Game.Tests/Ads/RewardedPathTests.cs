/*
 * Drives ShowRewardedAd on a service harness and counts the success and failure callbacks that
 * come back. The theory runs each route through one shared body, with the expected counts, log
 * lines and reloads held in a table. The facts cover overlapping calls, overlapping loads and null
 * callbacks. The callbacks belong to the service's latest call and not to a particular ad, and the
 * current ad sits in a static field, so the order of calls and the seconds stepped decide each
 * result.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.Ads;

public class RewardedPathTests : GameTest
{
    private const string NotReady = "Rewarded ad is not ready yet";

    public enum Path { NotInitialised, EarnedThenClosed, ClosedEarly, FailedToShow, NoNetworkHeldNotLoaded, OnlineHeldNotLoaded, RewardedNotUsed }

    /// <summary>
    /// Each pair is (successes, failures): DuringCall is read as soon as ShowRewardedAd returns,
    /// After once the ad is gone. FailedToShow has (0, 0) then (0, 1), because its failure arrives
    /// in a later frame and not inside the call.
    /// </summary>
    public sealed record Expect((int, int) DuringCall, (int, int) After, bool NotReadyLine, bool NewLoad, string? Line);

    public static TheoryData<Path, Expect> Paths => new()
    {
        { Path.NotInitialised, new((0, 1), (0, 1), false, false, null) },
        { Path.EarnedThenClosed, new((0, 0), (1, 0), false, true, "RewardedAdClosed event received") },
        { Path.ClosedEarly, new((0, 0), (0, 0), false, true, "RewardedAdClosed event received") },
        { Path.FailedToShow, new((0, 0), (0, 1), false, true, "RewardedAdFailedToShow event received with message: " + AdErrorMessages.ShowFailureSetting) },
        { Path.NoNetworkHeldNotLoaded, new((0, 1), (0, 1), true, false, null) },
        { Path.OnlineHeldNotLoaded, new((0, 1), (0, 1), true, true, null) },
        { Path.RewardedNotUsed, new((0, 1), (0, 1), false, false, null) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_path_reports_its_outcome_through_the_callbacks(Path path, Expect expect)
    {
        var h = new ServiceHarness(NewEngine(), s => s.rewardedAdUsed = path != Path.RewardedNotUsed);
        // Has to come before loading, so that the first load ends empty and the service holds an
        // ad that is not loaded.
        if (path is Path.NoNetworkHeldNotLoaded or Path.OnlineHeldNotLoaded) h.Ads.Settings.FillRate = 0f;
        if (path != Path.NotInitialised) h.InitializeAndLoad();
        if (path == Path.NoNetworkHeldNotLoaded) h.Online = false;
        if (path == Path.FailedToShow) h.Ads.Settings.FailToShow = true;
        h.Ads.Settings.FillRate = 1f;
        // Kept to detect a reload: a new load puts a different object in the static field, whether
        // or not it has finished.
        var before = MobAdsNetwork.rewardedAd;
        var outcomes = new Outcomes();
        // Capture starts after the setup, so lines from initialising and loading cannot satisfy
        // the checks.
        using var log = new LogCapture();

        h.Service.ShowRewardedAd(outcomes.Success, outcomes.Fail);
        Assert.Equal(expect.DuringCall, outcomes.Counts);
        Assert.Equal(expect.NotReadyLine, log.Contains(NotReady));

        if (path == Path.EarnedThenClosed) h.StepSeconds(5.2f);
        if (path == Path.ClosedEarly) h.StepSeconds(2f);
        // Only the routes that put an ad on screen have a close button to press.
        if (h.IsActive(ServiceHarness.Close)) h.Click(ServiceHarness.Close);
        h.StepSeconds(0.2f);

        Assert.Equal(expect.After, outcomes.Counts);
        Assert.Equal(expect.NewLoad, MobAdsNetwork.rewardedAd is not null && !ReferenceEquals(before, MobAdsNetwork.rewardedAd));
        if (expect.Line is not null) Assert.True(log.Contains(expect.Line));
        Assert.False(h.Ads.IsFullScreenAdShowing);
        if (path == Path.RewardedNotUsed) Assert.Null(MobAdsNetwork.rewardedAd);
    }

    [Fact]
    public void A_later_call_takes_over_the_callbacks_of_a_late_reward()
    {
        var h = new ServiceHarness(NewEngine());
        h.InitializeAndLoad();
        var first = new Outcomes();
        var second = new Outcomes();
        h.Service.ShowRewardedAd(first.Success, first.Fail);
        // One frame passes, far short of the reward, so the second call arrives while the first ad
        // is still up.
        h.Step();
        // The ad on the window is spent, so this call fails at once and starts a new load.
        h.Service.ShowRewardedAd(second.Success, second.Fail);
        h.StepSeconds(5.2f);
        h.Click(ServiceHarness.Close);

        Assert.Equal((0, 0), first.Counts);
        // The failure is the second call's own; the success is the first ad's reward, delivered to
        // the callbacks that replaced the first pair.
        Assert.Equal((1, 1), second.Counts);
    }

    [Fact]
    public void A_late_failure_of_an_older_ad_leaves_the_new_one_listening()
    {
        var h = new ServiceHarness(NewEngine());
        h.Ads.Settings.LoadSeconds = 1f;
        h.InitializeAndLoad();
        h.Service.CreateAndLoadRewardedAd(); // due in a second
        h.StepSeconds(0.2f);
        var ignored = new Outcomes();
        h.Service.ShowRewardedAd(ignored.Success, ignored.Fail); // not loaded yet: fails, starts a newer load
        h.Ads.Settings.FillRate = 0f;
        // Fill is decided when a load ends. Counting from the older load's start, it ends at 1.0
        // s, within this run to 1.1 s at rate 0; the newer one, started at 0.2 s, ends at 1.2 s,
        // after the rate is back at 1.
        h.StepSeconds(0.9f); // the older load comes back empty
        h.Ads.Settings.FillRate = 1f;
        h.StepSeconds(0.4f); // the newer one fills
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded());

        var outcomes = new Outcomes();
        h.Service.ShowRewardedAd(outcomes.Success, outcomes.Fail);
        h.StepSeconds(5.2f);
        h.Click(ServiceHarness.Close);

        Assert.Equal((1, 0), outcomes.Counts);
        Assert.Equal(AdState.Loading, MobAdsNetwork.rewardedAd!.State); // and the closed event reloaded it
    }

    [Fact]
    public void Null_callbacks_are_tolerated()
    {
        var h = new ServiceHarness(NewEngine());
        // Takes the failure route, as nothing is initialised yet; the second call takes the
        // success route.
        h.Service.ShowRewardedAd(null!, null!);
        h.InitializeAndLoad();
        h.Service.ShowRewardedAd(null!, null!);
        h.StepSeconds(5.2f);
        h.Click(ServiceHarness.Close);
        Assert.False(h.Ads.IsFullScreenAdShowing);
    }
}
