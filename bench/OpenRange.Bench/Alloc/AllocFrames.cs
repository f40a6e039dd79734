using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Game.Autoplay;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;
using Raylib_cs;

namespace OpenRange.Bench.Alloc;

/// <summary>Managed bytes of one frame of the host: the step (less the scripted player's own), the world pass, the HUD pass.</summary>
/// <paramref name="Collections"/>: collections during the frame (other threads' garbage can start one);
/// the thread's count can be off by a few bytes across one.
internal readonly record struct FrameBytes(long Step, long World, long Hud, long Player, bool Loaded, int Collections)
{
    public long Total => Step + World + Hud;
}

/// <summary>
/// One engine in the bench's window, stepped a fixed 1/60 s and drawn as the host draws it, with the
/// taps and keys a case needs to reach its scene or state.
/// </summary>
internal sealed class AllocFrames(Engine engine, SceneRenderer renderer, UiRenderer ui, ScreenSize screen)
{
    private const float Frame = 1f / 60f;

    // How long a button that is still sliding in is waited for.
    private const int SettleFrames = 240;

    private bool _loaded;
    private bool _drawnOnce;

    public Engine Engine { get; } = engine;

    /// <summary>The scripted player of a case that has one; its own bytes are left out of the step.</summary>
    public ScriptedPlayer? Player { get; set; }

    public void WatchLoads() => Engine.Scenes.SceneLoaded += _ => _loaded = true;

    public FrameBytes Step()
    {
        long player = Player?.OwnAllocatedBytes ?? 0;
        int collections = GC.CollectionCount(0);
        long a = GC.GetAllocatedBytesForCurrentThread();
        Engine.Step(Frame);
        long b = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Draw(Engine.Render, screen, Matrix4x4.Identity);
        long c = GC.GetAllocatedBytesForCurrentThread();
        ui.Draw(Engine.Ui);
        Raylib.EndDrawing();
        long d = GC.GetAllocatedBytesForCurrentThread();
        player = (Player?.OwnAllocatedBytes ?? 0) - player;
        bool loaded = _loaded;
        _loaded = false;
        // As the host does after the first frame and a load: the terrain lets go of its arrays, and what
        // is drawn later is made again then, into the renderer's kept builder.
        if (loaded || !_drawnOnce)
        {
            renderer.ReleaseMeshArrays(Engine.Render);
        }
        _drawnOnce = true;
        return new FrameBytes(b - a - player, c - b, d - c, player, loaded, GC.CollectionCount(0) - collections);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames until <paramref name="done"/> holds; throws when it does not within <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; !done(); i++)
        {
            if (i == maxFrames) throw new InvalidOperationException($"not reached in {maxFrames} frames: {what}");
            Step();
        }
    }

    /// <summary>A key down for a frame and up in the next.</summary>
    public void Tap(Key key)
    {
        Engine.Input.Press(key);
        Step();
        Engine.Input.Release(key);
        Step();
    }

    /// <summary>Taps the button on the active object <paramref name="name"/> (or below it) once it stands still.</summary>
    public void Click(string name)
    {
        Button? button = null;
        RunUntil(() => (button = Engine.Find(name)?.GetComponentInChildren<Button>()) is { IsActiveAndEnabled: true }, SettleFrames, $"a button '{name}'");
        var rect = button!.GetComponent<RectLayout>()!;
        var centre = Vector2.Zero;
        RunUntil(() =>
        {
            var before = centre;
            centre = rect.ScreenRect.Center;
            return rect.ScreenRect.Width > 0f && Vector2.Distance(before, centre) < 0.5f;
        }, SettleFrames, $"'{name}' standing still");
        Engine.Input.Click(centre);
        Run(3);
    }
}
