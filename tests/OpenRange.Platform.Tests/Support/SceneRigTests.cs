using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.Support;

/// <summary>The rig every scene test plays through: its frames, its keys and where it taps.</summary>
public class SceneRigTests
{
    /// <summary>Moves its rectangle sideways a fixed distance each frame, for a number of frames.</summary>
    private sealed class Slide : Component
    {
        public int Frames;
        public float PixelsPerFrame;

        protected internal override void Update()
        {
            if (Frames <= 0) return;
            Frames--;
            var rect = GetComponent<RectLayout>()!;
            rect.AnchoredPosition += new Vector2(PixelsPerFrame, 0f);
        }
    }

    private static (SceneRig Rig, Button Button, Func<int> Clicks) ButtonScene(Action<Button>? more = null)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Render.Screen = new ScreenSize(1280, 720);
        Button button = null!;
        int clicks = 0;
        engine.Scenes.Register(0, "Buttons", scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            button = UiFactory.CreateButton(canvas, "Target", UiPlacement.Centered(new Vector2(-400f, 0f), new Vector2(30f, 30f)), Color.White);
            button.OnClick.AddListener(() => clicks++);
            more?.Invoke(button);
        });
        var rig = new SceneRig(engine);
        rig.StartScene(0);
        return (rig, button, () => clicks);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    [InlineData(2.9f, 174)]
    [InlineData(0.12f, 8)] // 7.2 frames: the eighth is needed to cover it
    [InlineData(1f / 60f, 1)]
    [InlineData(61 * (1f / 60f), 61)] // 61 frames' worth, a hair over 61 frames in floating point
    [InlineData(0.001f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void Running_seconds_runs_the_fewest_whole_frames_that_cover_them(float seconds, int frames)
    {
        var world = new TestWorld(_ => { });
        world.Run(seconds);
        Assert.Equal(frames, world.Engine.Time.FrameCount);
        Assert.Equal(frames, SceneRig.FramesFor(seconds));
        // All of the time asked for has gone by, and less than a frame more.
        Assert.InRange(world.Engine.Time.Time, seconds - 1e-6, Math.Max(seconds, 0f) + SceneRig.Frame - 1e-6);
    }

    [Fact]
    public void Running_seconds_counts_real_frames_whatever_the_game_clock_does()
    {
        var world = new TestWorld(_ => { });
        world.Engine.Time.TimeScale = 0f;
        world.Run(1f);
        Assert.Equal(60, world.Engine.Time.FrameCount);
        Assert.Equal(0.0, world.Engine.Time.Time);
    }

    [Fact]
    public void A_hold_keeps_the_keys_down_for_its_frames_and_lets_go_in_the_next_and_a_tap_is_one_frame_down()
    {
        var held = new List<long>();
        Probe? probe = null;
        var world = new TestWorld(scene => probe = new GameObject(scene, "Keys").AddComponent<Probe>());
        world.Step();
        probe!.EveryLateUpdate = p =>
        {
            if (p.Engine.Input.GetKey(Key.W) && p.Engine.Input.GetKey(Key.Shift)) held.Add(p.Engine.Time.FrameCount);
        };

        world.Hold(0.5f, Key.W, Key.Shift);
        Assert.Equal(Enumerable.Range(2, 30).Select(f => (long)f), held);
        Assert.Equal(32, world.Engine.Time.FrameCount); // and the release frame
        Assert.True(world.Engine.Input.GetKeyUp(Key.W));

        var downs = new List<long>();
        probe.EveryLateUpdate = p =>
        {
            if (p.Engine.Input.GetKeyDown(Key.E)) downs.Add(p.Engine.Time.FrameCount);
            if (p.Engine.Input.GetKey(Key.E)) held.Add(-p.Engine.Time.FrameCount);
        };
        world.Tap(Key.E);
        Assert.Equal([33L], downs);
        Assert.Equal(-33L, held[^1]);
        Assert.True(world.Engine.Input.GetKeyUp(Key.E));
    }

    [Fact]
    public void A_button_is_tapped_once_it_has_slid_to_a_stop()
    {
        // 40 pixels a frame across a 30-pixel button: a tap while it moves misses.
        var (rig, button, clicks) = ButtonScene(b => b.GameObject.AddComponent<Slide>(s => { s.Frames = 20; s.PixelsPerFrame = 40f; }));
        long before = rig.Engine.Time.FrameCount;

        rig.Click(button);

        Assert.Equal(1, clicks());
        // It stopped after its twentieth frame of moving; the tap came after, then its two frames and one more.
        Assert.InRange(rig.Engine.Time.FrameCount - before, 20 + 3, 20 + 5);
        Assert.Equal(new Vector2(400f, 0f), button.GetComponent<RectLayout>()!.AnchoredPosition);
    }

    [Fact]
    public void A_button_standing_still_is_tapped_at_once_and_one_shown_this_frame_is_laid_out_first()
    {
        var (rig, button, clicks) = ButtonScene();
        long before = rig.Engine.Time.FrameCount;
        rig.Click("Target");
        Assert.Equal(1, clicks());
        Assert.Equal(3, rig.Engine.Time.FrameCount - before); // press, release, one more: no wait

        // Hidden, moved while hidden and shown again between two frames: the tap goes where it is now.
        button.GameObject.SetActive(false);
        rig.Step();
        button.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(300f, 200f);
        button.GameObject.SetActive(true);
        rig.Click(button);
        Assert.Equal(2, clicks());
    }
}
