/*
 * Runs the loading overlay in a bare scene beside a started ad service and steps the engine frame
 * by frame. Start prepares the network state, the service and the overlay; the tests then show and
 * hide the overlay's root themselves. Ad requests are counted from log lines, so a log capture is
 * opened first, while the bar and spinner are read directly from the overlay. The timings are in
 * game time, which the last test freezes.
 */
using System.Numerics;
using OpenRange.Game.Ads;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using OpenRange.Platform;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>The loading overlay both scenes show, on its own over a started ad service.</summary>
public class LoadingOverlayTests : GameTest
{
    private (SceneRig, LoadingOverlayContent) Start(bool online)
    {
        var engine = NewEngine();
        // Set before the scene loads, so that the ad service starts with the network state under
        // test.
        engine.Device.Reachability = new FixedReachability(online ? NetworkReachability.LocalNetwork : NetworkReachability.None);
        LoadingOverlayContent overlay = null!;
        engine.Scenes.Register(0, "Overlay", scene =>
        {
            new GameObject(scene, "MobAdsNetwork").AddComponent<MobAdsNetwork>(s =>
            {
                s.InterstitialIds = ["loading"];
                s.PackageName = "com.openrange.game";
            });
            overlay = LoadingOverlay.Build(UiFactory.CreateCanvas(scene, "Canvas").GameObject, "LoadingMenu");
        });
        var rig = new SceneRig(engine);
        engine.Scenes.LoadNow(0);
        // The service's instance comes from the scene, so this has to follow LoadNow.
        MobAdsNetwork.instance!.InitializeAds();
        rig.Run(2f); // started, and the interstitial has loaded when there is a network
        return (rig, overlay);
    }

    private static int InterCalls(LogCapture log) => log.Lines.Count(l => l.Message == "Inter Called");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_asks_for_one_interstitial_a_second_after_it_shows_with_a_network_and_none_without(bool online)
    {
        using var log = new LogCapture();
        var (rig, overlay) = Start(online);
        overlay.Root.SetActive(true);
        // Exactly one of the two layouts shows: the one with an ad when there is a network, the
        // plain one when there is none.
        Assert.Equal((online, !online), (overlay.WithAd.ActiveSelf, overlay.Plain.ActiveSelf));

        // Stops one frame short of the second, so the single step after it must be the one that
        // makes the request.
        rig.Run(1f - SceneRig.Frame);
        Assert.Equal(0, InterCalls(log));
        Assert.False(rig.Engine.Ads.IsFullScreenAdShowing);
        rig.Step();
        Assert.Equal(online ? 1 : 0, InterCalls(log));
        rig.Step(); // the ad's view opens a frame later
        Assert.Equal(online, rig.Engine.Ads.IsFullScreenAdShowing);
        // Three more seconds with the overlay still showing prove that the request does not
        // repeat.
        rig.Run(3f);
        Assert.Equal(online ? 1 : 0, InterCalls(log));
    }

    // Hiding the overlay does not call off its wait; every showing starts a wait of its own.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_the_overlay_halfway_keeps_its_interstitial_and_showing_it_again_asks_once_more(bool shownAgain)
    {
        using var log = new LogCapture();
        var (rig, overlay) = Start(online: true);
        // At 60 frames a second these would be 30, 45 and 60. The second showing then falls inside
        // the first wait, and requests are expected at frames 60 and 105.
        int halfway = SceneRig.FramesFor(0.5f), again = SceneRig.FramesFor(0.75f), second = SceneRig.FramesFor(1f);
        var calls = new List<int>();
        overlay.Root.SetActive(true);
        // Four seconds reach well past the later request at 1.75 s, so a surplus one would be
        // recorded too.
        for (int frame = 1; frame <= 4 * second; frame++)
        {
            if (frame == halfway + 1) overlay.Root.SetActive(false);
            if (frame == again + 1 && shownAgain) overlay.Root.SetActive(true);
            // Counting on both sides of the step ties each request to the exact frame that made
            // it.
            int before = InterCalls(log);
            rig.Step();
            if (InterCalls(log) > before) calls.Add(frame);
        }
        // A second after each showing, to the frame.
        int[] expected = shownAgain ? [second, again + second] : [second];
        Assert.Equal(expected, calls);
        Assert.Equal(0, rig.Engine.ErrorCount);
    }

    [Fact]
    public void The_bar_fills_in_two_seconds_of_game_time_restarts_on_each_showing_and_stands_still_with_the_spinner_while_the_clock_is_frozen()
    {
        using var log = new LogCapture();
        var (rig, overlay) = Start(online: true);
        var bar = overlay.Bar;
        var spinner = overlay.Spinner.Transform;

        overlay.Root.SetActive(true);
        rig.Run(0.5f);
        // The bar's value is in seconds, running from 0 to 2, not a fraction.
        Assert.Equal(0.5f, bar.Value, 4);
        // 200 degrees a second, clockwise on the screen: a turn of -100 degrees about z.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -100f * MathF.PI / 180f);
        // A quaternion and its negative describe the same turn, so only the size of the dot
        // product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.LocalRotation)) > 0.9999f, $"the spinner is at {spinner.LocalRotation}");
        // The UI draws no turn; the ring shows it: 100 degrees round from the top, the third of ten dots is lit.
        var dots = overlay.Spinner.GetComponent<SpinnerRing>()!.Dots;
        // Ten dots stand 36 degrees apart, and 100 / 36 is about 2.8, so the turn has passed dot 2
        // but not reached dot 3.
        Assert.Equal(2, Array.IndexOf(dots, dots.MaxBy(d => d.Color.A)));
        Assert.True(dots[3].Color.A < dots[1].Color.A && dots[1].Color.A < dots[2].Color.A, "the tail does not trail behind the lit dot");

        rig.Engine.Time.TimeScale = 0f;
        var turned = spinner.LocalRotation;
        // Three frozen seconds are longer than the whole wait, so a wait on real time would have
        // made its request by now.
        rig.Run(3f);
        Assert.Equal(0.5f, bar.Value, 4);
        Assert.Equal(turned, spinner.LocalRotation);
        Assert.Equal(0, InterCalls(log));

        rig.Engine.Time.TimeScale = 1f;
        // Half a second before the freeze and half a second after it complete the one-second wait.
        rig.Run(0.5f);
        Assert.Equal(1, InterCalls(log));
        // This brings the game time to 2.5 s, yet the bar stops at its maximum of 2.
        rig.Run(1.5f);
        Assert.Equal(2f, bar.Value);
        Assert.Equal(1f, bar.NormalizedValue);

        overlay.Root.SetActive(false);
        overlay.Root.SetActive(true);
        // One step after a new showing the bar holds a single frame's time, so nothing of the
        // earlier fill remains.
        rig.Step();
        Assert.Equal(SceneRig.Frame, bar.Value, 5);
    }
}
