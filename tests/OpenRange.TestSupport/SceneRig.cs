using System.Numerics;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using Xunit;

namespace OpenRange.TestSupport;

/// <summary>
/// An engine played the way the host's scripted runs play it: one frame is <see cref="Frame"/> of real
/// time, keys go down and up between frames, and a button is tapped at the centre of its screen
/// rectangle once it stands still, as a player taps it. A scene's own rig derives from this one and
/// adds only how its scene is built and what a test reads in it.
/// </summary>
public class SceneRig
{
    static SceneRig() => ThreadPoolHeadroom.Raise();

    /// <summary>The length of every frame, in real seconds.</summary>
    public const float Frame = 1f / 60f;

    // Seconds written in a test (1.1f, 2.9f) are rarely a whole number of frames in floating point:
    // 2.9f / Frame comes out a hair over 174. Within a thousandth of a frame of a whole count, that
    // count is meant.
    private const double Slack = 1e-3;

    // How long a player would wait for a button that is still sliding in before calling it broken.
    private const float SettleSeconds = 4f;

    public SceneRig(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>
    /// The one rule for "run N seconds": the fewest whole frames that cover <paramref name="seconds"/>,
    /// so the time asked for has always gone by, and never a frame more than that (1 s is 60 frames).
    /// </summary>
    public static int FramesFor(float seconds) =>
        seconds > 0f ? (int)Math.Ceiling(seconds / (double)Frame - Slack) : 0;

    // ---- time ----

    public void Step(int frames = 1) => Step(frames, Frame);

    /// <summary>Frames of another length than <see cref="Frame"/>, for tests of the clocks themselves.</summary>
    public void Step(int frames, float frameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame();
            Engine.Step(frameSeconds);
        }
    }

    /// <summary>Runs real frames for <paramref name="seconds"/> (<see cref="FramesFor"/>); game time follows the clock's scale.</summary>
    public void Run(float seconds) => Step(FramesFor(seconds));

    /// <summary>As <see cref="Run(float)"/>, calling <paramref name="afterEachFrame"/> after every frame.</summary>
    public void Run(float seconds, Action afterEachFrame)
    {
        for (int i = FramesFor(seconds); i > 0; i--)
        {
            Step();
            afterEachFrame();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 3600)
    {
        for (int i = 0; !done(); i++)
        {
            if (i == maxFrames) return false;
            Step();
        }
        return true;
    }

    /// <summary>Loads scene <paramref name="index"/> at once and runs its first frame, which starts it and lays its UI out.</summary>
    public void StartScene(int index)
    {
        Engine.Scenes.LoadNow(index);
        Step();
    }

    /// <summary>Called before every frame; a rig whose scene waits on the world outside settles it here.</summary>
    protected virtual void BeforeFrame()
    {
    }

    // ---- keys ----

    /// <summary>Keys held down from the next frame on.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys) Engine.Input.Press(key);
    }

    /// <summary>Keys let go from the next frame on.</summary>
    public void Release(params Key[] keys)
    {
        foreach (var key in keys) Engine.Input.Release(key);
    }

    /// <summary>A key down for one frame and up in the next.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Step();
        Release(key);
        Step();
    }

    /// <summary>Keys held together for <paramref name="seconds"/>, then a frame with them let go.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        Press(keys);
        Run(seconds);
        Release(keys);
        Step();
    }

    // ---- pointer ----

    /// <summary>A tap at <paramref name="at"/>: the press frame and the release frame.</summary>
    public void Click(Vector2 at)
    {
        Engine.Input.Click(at);
        Step(2);
    }

    /// <summary>Taps the active object <paramref name="name"/>, through its control when it has one (see <see cref="Click(Component)"/>).</summary>
    public void Click(string name)
    {
        var go = Find(name);
        Click((Component?)go.GetComponent<Selectable>() ?? go.GetComponent<RectLayout>() ?? throw new InvalidOperationException($"'{name}' has no screen rectangle."));
    }

    /// <summary>
    /// Taps <paramref name="target"/> (a button, or any part of the UI) where a player would: at the
    /// centre of its screen rectangle, once it is laid out and has stopped moving. Then a frame more,
    /// for what the tap opened to be laid out.
    /// </summary>
    public void Click(Component target)
    {
        Assert.True(target.IsActiveAndEnabled, $"'{target.Name}' is not shown");
        var rect = target as RectLayout ?? target.GetComponent<RectLayout>() ?? throw new InvalidOperationException($"'{target.Name}' has no screen rectangle.");
        Click(StillCentre(rect));
        Step();
    }

    /// <summary>The pointer goes down at <paramref name="at"/> and stays down; a frame is run.</summary>
    public void PressAt(Vector2 at)
    {
        Engine.Input.SetPointer(at, true);
        Step();
    }

    /// <summary>The pointer comes up at <paramref name="at"/>; a frame is run.</summary>
    public void ReleaseAt(Vector2 at)
    {
        Engine.Input.SetPointer(at, false);
        Step();
    }

    // Where the rectangle stands once it has stopped moving. Its screen rectangle is the one laid out
    // at the start of the last frame; laying out again gives where that frame left it. When the two
    // agree it stood still through that frame and is tapped at once. One shown or moved since reads
    // an empty or an old rectangle, so frames go by until they agree.
    private Vector2 StillCentre(RectLayout rect)
    {
        for (int i = FramesFor(SettleSeconds); i >= 0; i--)
        {
            var before = rect.ScreenRect;
            Engine.Ui.RefreshLayout();
            var now = rect.ScreenRect;
            if (now.Width > 0f && now.Height > 0f && Vector2.Distance(before.Center, now.Center) < 1f) return now.Center;
            Step();
        }
        throw new InvalidOperationException($"'{rect.Name}' is still moving after {SettleSeconds} s.");
    }

    // ---- looking ----

    /// <summary>Whether an object called <paramref name="name"/> is active in the scene.</summary>
    public bool Shown(string name) => Engine.Find(name) is not null;

    public bool Shown(GameObject go) => go.ActiveInHierarchy;

    /// <summary>The active object called <paramref name="name"/>; a test that expects it fails when there is none.</summary>
    public GameObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"No active '{name}'.");

    /// <summary>A component of the active object called <paramref name="name"/>.</summary>
    public T Find<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");
}
