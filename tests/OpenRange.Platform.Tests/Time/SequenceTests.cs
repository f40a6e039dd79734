/*
 * Starts sequences, which are enumerators that yield waits, on components of a small world and
 * steps it to see in which frame each one resumes or whether it has ended. Routines note frame
 * numbers or log entries in captured locals, and the tests compare those with the frame of the
 * start. Starting a sequence runs it at once as far as its first wait, so counts include an entry
 * from the start itself.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Tests.Time;

public class SequenceTests
{
    /// <summary>
    /// Exact in binary, so four frames add up to precisely the 0.5 seconds used by the timed waits.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Notes the current frame at the start and again at each resumption. It has no end of its own,
    /// so when the list stops growing, something has stopped the sequence.
    /// </summary>
    private static IEnumerator<Wait?> Ticker(List<long> frames, Engine engine)
    {
        while (true)
        {
            frames.Add(engine.Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        var log = new List<string>();
        IEnumerator<Wait?> Routine()
        {
            log.Add("first");
            yield return Wait.NextFrame;
            log.Add("second");
        }
        Probe? p = null;
        var world = new TestWorld(scene => p = new GameObject(scene, "X").AddComponent<Probe>());
        world.Step();

        var seq = p!.StartSequence(Routine());
        Assert.Equal(["first"], log);
        Assert.True(seq.IsRunning);
        world.Step();
        Assert.Equal(["first", "second"], log);
        // The routine ran past its last statement in that step, and the handle shows the end in
        // the same frame.
        Assert.False(seq.IsRunning);
    }

    public enum Kind { Null, NextFrame, GameSeconds, ZeroSeconds, RealSeconds }

    /// <summary>
    /// Half a second is 4 frames at scale 1 and 8 at scale 0.5. At scale 0 a wait in game seconds
    /// does not end, while one in real seconds still takes 4 frames. Null, next frame and zero
    /// seconds all resume one frame later.
    /// </summary>
    [Theory]
    [InlineData(Kind.Null, 1f, 1)]
    [InlineData(Kind.Null, 0f, 1)]
    [InlineData(Kind.NextFrame, 1f, 1)]
    [InlineData(Kind.ZeroSeconds, 1f, 1)]
    [InlineData(Kind.GameSeconds, 1f, 4)]
    [InlineData(Kind.GameSeconds, 0.5f, 8)]
    [InlineData(Kind.GameSeconds, 0f, -1)]
    [InlineData(Kind.RealSeconds, 1f, 4)]
    [InlineData(Kind.RealSeconds, 0f, 4)]
    public void A_wait_resumes_after_its_frames_or_seconds_never_in_the_frame_it_was_yielded(Kind kind, float scale, int framesLater)
    {
        long startedIn = -1, resumedIn = -1;
        Wait? wait = kind switch
        {
            Kind.Null => null,
            Kind.NextFrame => Wait.NextFrame,
            Kind.ZeroSeconds => Wait.Seconds(0f),
            Kind.GameSeconds => Wait.Seconds(0.5f),
            _ => Wait.RealSeconds(0.5f),
        };
        IEnumerator<Wait?> Routine(Engine engine)
        {
            startedIn = engine.Time.FrameCount;
            yield return wait;
            resumedIn = engine.Time.FrameCount;
        }
        Probe? p = null;
        var world = new TestWorld(scene => p = new GameObject(scene, "X").AddComponent<Probe>());
        world.Engine.Time.TimeScale = scale;
        world.Step(2, Frame);
        // Starts the sequence from inside an Update, since a start within a running frame is where
        // a wait could wrongly resume in that same frame. Two frames have passed, so the start
        // falls in frame 3.
        p!.InNextUpdate(c => c.StartSequence(Routine(c.Engine)));

        world.Step(20, Frame);

        Assert.Equal(3, startedIn);
        Assert.Equal(framesLater < 0 ? -1 : startedIn + framesLater, resumedIn);
    }

    public enum Ender { DisableComponent, Hide, HideThenShow, Destroy, DestroyParent, ReloadScene, ReloadSceneAsSurvivor }

    [Theory]
    [InlineData(Ender.DisableComponent, true)]
    [InlineData(Ender.Hide, true)]
    [InlineData(Ender.HideThenShow, true)]
    [InlineData(Ender.Destroy, false)]
    [InlineData(Ender.DestroyParent, false)]
    [InlineData(Ender.ReloadScene, false)]
    [InlineData(Ender.ReloadSceneAsSurvivor, true)]
    public void A_sequence_ends_only_with_its_object_or_scene_and_outlives_hiding(Ender ender, bool keepsRunning)
    {
        var frames = new List<long>();
        Probe? p = null;
        GameObject? parent = null;
        var world = new TestWorld(scene =>
        {
            parent = new GameObject(scene, "Parent");
            var go = new GameObject("X", parent);
            p = go.AddComponent<Probe>();
            // The parent is marked, not the child, so the sequence's object survives as part of
            // its parent's tree.
            if (ender == Ender.ReloadSceneAsSurvivor) scene.Engine.DontDestroyOnLoad(parent);
        });
        var engine = world.Engine;
        world.Step();
        // The ticker adds an entry at once, and the two steps below add two more, so it is known
        // to be running before the ender acts.
        var seq = p!.StartSequence(Ticker(frames, engine));
        world.Step(2);

        switch (ender)
        {
            case Ender.DisableComponent: p.Enabled = false; break;
            case Ender.Hide: parent!.SetActive(false); break;
            case Ender.HideThenShow: p.GameObject.SetActive(false); p.GameObject.SetActive(true); break;
            case Ender.Destroy: engine.Destroy(p.GameObject); break;
            case Ender.DestroyParent: engine.Destroy(parent!); break;
            // Serves both reload cases; whether the sequence goes on depends on the survivor mark
            // set while building.
            default: engine.Scenes.LoadScene(0); break;
        }
        // The ender gets one frame to take effect before the count is taken; the three frames
        // after it then show plainly whether the ticker is still running.
        world.Step();
        int countAfterEnd = frames.Count;
        world.Step(3);

        Assert.Equal(keepsRunning, seq.IsRunning);
        Assert.Equal(keepsRunning ? countAfterEnd + 3 : countAfterEnd, frames.Count);
        // No frame may appear twice: hiding and showing an object must not make its sequence run a
        // second time within a frame.
        Assert.Equal(frames.Count, frames.Distinct().Count());
    }

    /// <summary>
    /// The wait is for 4 frames and the object is hidden after 2. If the clock runs on, the routine
    /// resumes in the fourth frame, shown again or not; if the clock is stopped, the remaining 0.25
    /// seconds don't pass and it stays at -1.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_wait_hidden_halfway_still_runs_out_on_time(bool clockRunsWhileHidden, bool shownAgain)
    {
        long resumedIn = -1;
        IEnumerator<Wait?> Routine(Engine e)
        {
            yield return Wait.Seconds(0.5f);
            resumedIn = e.Time.FrameCount;
        }
        Probe? p = null;
        var world = new TestWorld(scene => p = new GameObject(scene, "X").AddComponent<Probe>());
        world.Step(1, Frame);
        long startedIn = world.Engine.Time.FrameCount;
        p!.StartSequence(Routine(world.Engine));
        world.Step(2, Frame);
        p.GameObject.SetActive(false);
        // Stopping the clock along with the hiding shows that the wait follows game time and is
        // not cut short by the object being hidden.
        if (!clockRunsWhileHidden) world.Engine.Time.TimeScale = 0f;
        world.Step(1, Frame);
        if (shownAgain) p.GameObject.SetActive(true);
        world.Step(5, Frame);

        Assert.Equal(clockRunsWhileHidden ? startedIn + 4 : -1, resumedIn);
    }

    [Fact]
    public void A_hidden_object_can_start_a_sequence_and_it_runs()
    {
        var frames = new List<long>();
        Probe? p = null;
        var world = new TestWorld(scene => p = new GameObject(scene, "X").AddComponent<Probe>());
        world.Step();
        p!.GameObject.SetActive(false);

        var seq = p.StartSequence(Ticker(frames, world.Engine));
        world.Step(3);

        Assert.True(seq.IsRunning);
        // One entry from the start and one from each of the three steps, though the object was
        // inactive throughout.
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_to_end()
    {
        long innerEnded = -1, outerResumed = -1;
        IEnumerator<Wait?> Inner(Engine e)
        {
            yield return Wait.Seconds(0.5f);
            innerEnded = e.Time.FrameCount;
        }
        IEnumerator<Wait?> Outer(Component c)
        {
            var inner = c.StartSequence(Inner(c.Engine));
            // A running sequence can itself be yielded as a wait, and the outer routine resumes
            // once it has ended.
            yield return inner;
            outerResumed = c.Engine.Time.FrameCount;
        }
        Probe? p = null;
        var world = new TestWorld(scene => p = new GameObject(scene, "X").AddComponent<Probe>());
        world.Step(1, Frame);
        p!.StartSequence(Outer(p));

        // Both start in frame 1 and the inner wait takes 4 frames, so after three steps, in frame
        // 4, the outer one must still be waiting. The next steps pass frame 5, where both finish.
        world.Step(3, Frame);
        Assert.Equal(-1, outerResumed);
        world.Step(3, Frame);
        Assert.Equal(5, innerEnded);
        Assert.Equal(innerEnded, outerResumed); // the inner one runs first in the pass, so the outer one resumes in the same frame
    }

    [Fact]
    public void An_exception_in_a_sequence_is_reported_and_ends_only_that_sequence()
    {
        IEnumerator<Wait?> Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var frames = new List<long>();
        var errors = new List<(Exception, Component?)>();
        Recorder? r = null;
        // With rethrowing off, the engine reports the exception through its Error event and
        // carries on, which is the behaviour under test.
        var world = new TestWorld(scene => r = new GameObject(scene, "X").AddComponent<Recorder>(), rethrowErrors: false);
        var engine = world.Engine;
        engine.Error += (ex, where) => errors.Add((ex, where));
        world.Step();
        // The start only reaches the first yield; the exception is thrown on resuming, inside the
        // first step below, so it is the engine that has to deal with it.
        var failing = r!.StartSequence(Failing());
        var ticking = r.StartSequence(Ticker(frames, engine));
        int updatesBefore = r.Log.Lines.Count(l => l.EndsWith(".Update", StringComparison.Ordinal));

        world.Step(3);

        var (error, where) = Assert.Single(errors);
        Assert.Equal("boom", error.Message);
        // The report names the component that owns the failed sequence.
        Assert.Same(r, where);
        Assert.Equal(1, engine.ErrorCount);
        Assert.False(failing.IsRunning);
        Assert.True(ticking.IsRunning);
        Assert.Equal(4, frames.Count);
        // The same component still gets its Update in each of the three frames, so a failing
        // sequence does not disable its owner.
        Assert.Equal(updatesBefore + 3, r.Log.Lines.Count(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }
}
