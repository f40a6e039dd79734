using System.Diagnostics;
using System.Globalization;
using OpenRange.Desktop.Audio;
using OpenRange.Desktop.Input;
using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;
using OpenRange.Game.Autoplay;
using OpenRange.Game.Frontend;
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Analytics;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.Storage;
using OpenRange.PromoCatalogue;
using Raylib_cs;

namespace OpenRange.Desktop;

/// <summary>
/// The window and the frame loop: reports input, measures each frame, steps the engine with it and
/// draws the engine's render world and UI. Everything raylib loads is unloaded before the window
/// closes, and the sound streams before the audio device.
/// </summary>
public sealed class GameHost(HostOptions options, AppFolders folders, Stopwatch? sinceMain = null)
{
    private readonly Stopwatch _sinceMain = sinceMain ?? Stopwatch.StartNew();
    private readonly ScreenShake _shake = new();
    private NoteOverlay? _note;
    private bool _everFocused;
    private bool _sceneLoaded;
    private readonly AfterLoadRelease _afterLoad = new();

    private const float RumbleStrength = 0.6f;

    private const string Title = "OpenRange";

    // Pool threads while the menu's window opens: measured at load 36, 2 brought the window 20 ms sooner, 4 only 7.
    private const int StartupWorkers = 2;

    // Frames before the allocation count starts: first uploads, JIT and caches filling.
    private const int WarmUpFrames = 60;

    private ScriptedPlayer? _player;
    private string? _snapshot;

    public HostOptions Options { get; } = options;

    /// <summary>Where preferences, the log and analytics go; decided once, by the caller.</summary>
    public AppFolders Folders { get; } = folders;

    /// <summary>The measured frame times of the run (the newest few thousand).</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Opens the window and runs until it is closed or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        // The menu is built long before the window is open: everything started here until then shares
        // two pool threads (and the ones the pool adds when they block on each other). The world takes
        // longer than the window and keeps every thread.
        var fewWorkers = WindowOpeningWorkers.Limit(Options.SkipsMenu ? int.MaxValue : StartupWorkers);
        // The game's sounds are synthesised once (then read back from the data folder); let that run
        // while the window opens.
        GameAudio.CacheIn(Folders.SoundCacheFolder);
        _ = Task.Run(static () => GameAudio.Shared);
        // The ground of the first scene's world is plain data: shaped and meshed on a worker while the
        // engine is made (its first file reads and physics set-up are slow on a cold start).
        var shaping = Options.ModelSheetPath is null ? WorldShapeAhead.Start(WorldLayout.Default) : null;
        // Straight into the world: its people's meshes are made beside it too.
        if (Options.SkipsMenu && Options.ModelSheetPath is null) _ = FigureMeshesAhead.Start();

        // raylib's audio side is its own, apart from the window: the device opens on a worker while this
        // thread opens the window; the engine, which plays through it, waits for it.
        var audioOpening = Task.Run(OpenAudio);

        // Ends with the session, however it ends: the file gets the last events, the collector one last try.
        using var analytics = new AnalyticsSdk(new AnalyticsOptions
        {
            Clock = TimeProvider.System,
            Folder = Folders.AnalyticsFolder,
            CollectorUrl = Options.AnalyticsUrl,
        });
        using var analyticsInstalled = AnalyticsSdk.Install(analytics);

        // The first scene is plain objects (no graphics calls), so it is built on a worker while this
        // thread opens the window: the two took about the same time one after the other.
        // Sources that play on waking open their voices there; raylib's audio side is its own, apart
        // from the window and the GL context, and from here on every call is on this thread again.
        var starting = Task.Run(() => StartEngine(audioOpening.GetAwaiter().GetResult().Backend, shaping));
        long windowStart = _sinceMain.ElapsedMilliseconds;
        bool windowOpen = OpenWindow();
        long windowMs = _sinceMain.ElapsedMilliseconds - windowStart;
        fewWorkers.Dispose();
        var (audio, audioBackend, audioMs) = audioOpening.GetAwaiter().GetResult();
        using var audioDevice = audio;
        // Declared after the device, so disposed before it closes: streams go first.
        using var audioStreams = audioBackend;
        try
        {
            // Shaders, fonts and their first draws while the first scene is still being built: software
            // GL compiles a shader's state at its first draw, which the first frame paid for. Only while
            // it is still being built: the native program often has it ready by now, and then the first
            // frame compiles what it draws itself.
            long graphicsStart = _sinceMain.ElapsedMilliseconds;
            using var graphics = windowOpen ? HostGraphics.Open(Options.DebugOverlay) : null;
            if (graphics is not null)
                FirstDrawWarmUp.Run(graphics.Renderer, graphics.Text, new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), () => !starting.IsCompleted);
            long graphicsMs = _sinceMain.ElapsedMilliseconds - graphicsStart;
            long waitStart = _sinceMain.ElapsedMilliseconds;
            var started = starting.GetAwaiter().GetResult();
            long waitedMs = _sinceMain.ElapsedMilliseconds - waitStart;
            using var promoServer = started.PromoServer;
            var engine = started.Engine;
            engine.MakeCurrent();
            try
            {
                if (graphics is null)
                {
                    Console.Error.WriteLine(DisplayCheck.Message(DisplayCheck.WindowFailedReason()));
                    return ExitCodes.NoDisplay;
                }
                if (started.Error is { } error)
                {
                    // The log writes errors to the console's error stream too.
                    GameLog.Error(error);
                    return ExitCodes.Usage;
                }
                return RunSession(engine, graphics, new StartupTimes(audioMs, windowMs, graphicsMs, started.SceneMs, waitedMs));
            }
            finally
            {
                ShutDown(engine);
            }
        }
        finally
        {
            if (windowOpen) Raylib.CloseWindow();
        }
    }

    private (AudioDevice Device, RaylibAudioBackend? Backend, long Ms) OpenAudio()
    {
        long audioStart = _sinceMain.ElapsedMilliseconds;
        var device = AudioDevice.Open();
        var backend = device.IsReady ? new RaylibAudioBackend() : null;
        return (device, backend, _sinceMain.ElapsedMilliseconds - audioStart);
    }

    private bool OpenWindow()
    {
        // raylib's own chatter stays off the console; its warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // vsync and full screen follow the settings once they are read (WindowSettings); a full screen
        // asked on the command line opens so at once.
        var flags = ConfigFlags.ResizableWindow;
        if (Options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        // Off unless asked: on software GL it doubles the frame time (2.9 -> 6.3 ms on the test scene).
        if (Options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);

        // Full screen without a size takes the monitor's own mode.
        bool sized = Options.Width is not null || Options.Height is not null;
        int width = Options.Fullscreen && !sized ? 0 : Options.WindowWidth;
        int height = Options.Fullscreen && !sized ? 0 : Options.WindowHeight;
        using (ComposeTable.SkipWhileWindowOpens()) Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Milliseconds of the start-up steps; the scene is built beside the window and the graphics, Waited is what was left of it.</summary>
    private readonly record struct StartupTimes(long Audio, long Window, long Graphics, long Scene, long Waited);

    /// <summary>The engine with its first scene built, and the line for a bad start (null when it started).</summary>
    private sealed record StartedEngine(Engine Engine, LoopbackPromoServer? PromoServer, string? Error, long SceneMs);

    /// <summary>Makes the engine and builds the first scene; runs on a worker while the window opens.</summary>
    private StartedEngine StartEngine(RaylibAudioBackend? audioBackend, WorldShapeAhead? shaping)
    {
        long sceneStart = _sinceMain.ElapsedMilliseconds;
        // The game's own catalogue server when none is given: bound at once, its icons painted on a
        // worker; it starts beside the engine (its first socket sets up the runtime's socket layer).
        var promoStarting = Options.PromoUrl is null ? Task.Run(static () => LoopbackPromoServer.Start()) : null;
        var engine = new Engine(new EngineOptions
        {
            Folders = Folders,
            AudioBackend = audioBackend,
            ProcessLauncher = new SystemProcessLauncher(),
        });
        shaping?.OfferTo(engine);
        LoopbackPromoServer? promoServer = null;
        try
        {
            promoServer = promoStarting?.GetAwaiter().GetResult();
            engine.AddSystem(new PromoSettings { CatalogueUrl = Options.PromoUrl ?? promoServer!.CatalogueUrl });
            GameLog.Info($"Promotion catalogue: {Options.PromoUrl ?? promoServer!.CatalogueUrl}{(promoServer is null ? "" : " (built in)")}.");
            // A promotion server of its own also serves the house ads; the built-in listener does not.
            if (Options.PromoUrl is { } promoUrl) ServedCreatives.Install(engine, new Uri(new Uri(promoUrl), "/ads/creatives.json").AbsoluteUri);
            engine.Device.Clipboard = new RaylibClipboard();
            if (Options.Mute)
            {
                engine.Audio.Muted = true;
                GameLog.Info("Sound muted (--mute).");
            }
            PinFromCommandLine(engine);
            if (Options.ResetSettings) SettingsReset.Run(engine);
            GameScenes.Register(engine.Scenes);
            string? error = StartScenes(engine);
            return new StartedEngine(engine, promoServer, error, _sinceMain.ElapsedMilliseconds - sceneStart);
        }
        catch
        {
            ShutDown(engine);
            promoServer?.Dispose();
            throw;
        }
    }

    private int RunSession(Engine engine, HostGraphics graphics, in StartupTimes startup)
    {
        _note = graphics.Note;

        // The window follows the settings from here: size, place, full screen, vsync.
        var window = new WindowSettings(Options);
        window.Start(engine.Settings.Values);
        RunLoop(engine, graphics.Renderer, graphics.Ui, graphics.Overlay, window, startup);
        window.Remember(engine.Settings.Values);
        return _player?.State == PlaythroughState.OutOfTime ? ExitCodes.AutoplayOutOfTime : ExitCodes.Ok;
    }

    /// <summary>
    /// Scenes end with their hooks (sources let go of their voices before the device closes); every
    /// way out, an exception included, keeps the settings changed this run.
    /// </summary>
    private static void ShutDown(Engine engine)
    {
        try
        {
            engine.Shutdown();
        }
        catch (Exception ex)
        {
            GameLog.Error($"Shutting the scenes down failed: {ex.Message}");
        }
        engine.Preferences.Flush();
        engine.Settings.Save();
    }

    /// <summary>What a test run fixes instead of taking it from the machine: the network route, the ads' fill.</summary>
    private void PinFromCommandLine(Engine engine)
    {
        if (Options.Network is { } network)
        {
            engine.Device.Reachability = new FixedReachability(network);
            GameLog.Info($"Network: {(network == NetworkReachability.None ? "off" : "on")}, whatever the machine has.");
        }
        if (Options.AdFillPercent is int fill)
        {
            engine.Ads.Settings.FillRate = fill / 100f;
            GameLog.Info($"House ads: fill rate {fill}%.");
        }
    }

    /// <summary>The menu, or with the developer flags the world at once; an error line for a bad start.</summary>
    private string? StartScenes(Engine engine)
    {
        if (Options.Autoplay && !Options.SkipsMenu)
        {
            // The scripted player starts in the menu, as a player does, and lives through every load.
            _player = AutoplayStart.Begin(engine, Options.AutoplayMission ?? -1);
            _player.Snapshot += name => _snapshot = name;
            GameLog.Info(Options.AutoplayMission is int m ? $"Autoplay: from mission {m}." : "Autoplay: from a first start.");
            return null;
        }
        if (!Options.SkipsMenu)
        {
            engine.Scenes.LoadNow(GameScenes.MenuIndex);
            return null;
        }
        if (Options.ModelSheetPath is { } sheet)
        {
            engine.Scenes.Register(ModelSheetScene.SceneIndex, "ModelSheet", static scene => ModelSheetScene.Build(scene));
            engine.Scenes.LoadNow(ModelSheetScene.SceneIndex);
            GameLog.Info($"Model sheet: {sheet}.");
            return null;
        }
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        if (Options.StartAt is { } name)
        {
            if (DevStart.StartAt(engine, name) is { } error) return error;
            GameLog.Info($"Started at '{name}'.");
            DevStart.StartAds(engine);
        }
        if (Options.Autoplay)
        {
            // With --start-at the old road ride: a scripted gallop from there, for screenshots from the saddle.
            DevStart.Autoplay(engine);
            GameLog.Info("Autoplay: the scripted player has the rider.");
            engine.Scenes.SceneLoaded += scene =>
            {
                if (scene.BuildIndex == GameScenes.GameplayIndex) DevStart.Autoplay(engine);
            };
        }
        return null;
    }

    private void RunLoop(Engine engine, SceneRenderer renderer, UiRenderer ui, DebugOverlay? overlay, WindowSettings window, in StartupTimes startup)
    {
        var frameClock = new FrameClock(Options.FixedFrameStep);
        GameLog.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(Raylib.IsWindowFullscreen() ? " full screen" : "")}, " +
                     $"vsync {(Raylib.IsWindowState(ConfigFlags.VSyncHint) ? "on" : "off")}, " +
                     $"{(frameClock.IsFixed ? "a fixed 1/60 s a frame" : "frames stepped by the wall clock")}.");

        var input = new RaylibInput();
        // A load is one long frame already (behind the loading overlay from the menu); the collection
        // after it goes with it.
        engine.Scenes.SceneLoaded += _ => _sceneLoaded = true;
        engine.Device.VibrationRequested += OnVibrationRequested;
        // engine.Device.KeepScreenAwake is not acted on: raylib's window layer has no call to hold off
        // the screen saver or display sleep, so the desktop leaves that to the system's settings.

        long loopStart = _sinceMain.ElapsedMilliseconds;
        var wall = Stopwatch.StartNew();
        long previous = wall.ElapsedTicks;
        int frame = 0;
        long allocatedAtWarmUp = 0;
        // PERF: the frame loop allocates nothing itself; the engine and the renderers keep their buffers.
        while (true)
        {
            bool last = false;
            var screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Render.Screen = screen;
            bool screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
            float step = 0f;
            // --speed: several fixed frames of the game for each one drawn; --frames counts the game's frames.
            for (int n = 0; n < Options.Speed && !last; n++)
            {
                frame++;
                last = Raylib.WindowShouldClose() || (Options.Frames is int limit && frame >= limit);
                // A full-window ad takes the keys and the pad; the pointer still reaches its close button.
                // The scripted player holds the keys itself; the real ones would let them go every frame.
                if (!Options.Autoplay) input.Report(engine.Input, keysAndPad: !engine.Ads.IsFullScreenAdShowing);
                if (Options.Taps.Count > 0) ApplyTaps(engine.Input, frame);
                if (Options.Keys.Count > 0) ApplyKeys(engine.Input, frame);
                TrackFocus(engine);
                step = frameClock.Step;
                engine.Step(step);
                // The game asked to quit, or the scripted player is through: this frame is still drawn, then the loop ends.
                if (engine.Device.IsQuitRequested || _player is { State: not PlaythroughState.Playing }) last = true;
                if (_snapshot is not null) break;
            }
            window.Follow(engine.Settings.Values);

            var viewTurn = _shake.Next(step);
            Raylib.BeginDrawing();
            renderer.Draw(engine.Render, screen, viewTurn);
            LookOverlay.Draw(engine.Render.Look, screen);
            ui.Draw(engine.Ui);
            overlay?.Draw(frameClock.LastMeasured, renderer.Stats);
            // The photo mode's picture: the window as drawn, at its size.
            if (engine.Render.TakeCaptureRequest() is { } photo) Capture(photo);
            if (_snapshot is { } moment)
            {
                // A moment the scripted player marked: beside the screenshot, named after it.
                if (Options.ScreenshotPath is { } path)
                    Capture(Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{moment}{Path.GetExtension(path)}"));
                _snapshot = null;
            }
            // The key's picture is taken before its own note is drawn; the last frame's has every note.
            if (screenshot) TakeScreenshot(engine);
            _note?.Draw(engine.Device.Note, screen.Width, screen.Height);
            if (last && Options.ScreenshotPath is { } shot) Capture(shot);
            Raylib.EndDrawing();

            long now = wall.ElapsedTicks;
            double seconds = (now - previous) / (double)Stopwatch.Frequency;
            previous = now;
            frameClock.Measured(seconds);
            FrameTimes.Add(seconds * 1000.0);

            if (frame == 1)
            {
                LogStartup(startup, _sinceMain.ElapsedMilliseconds - loopStart);
                // The window's own connection keeps the server from resetting now; the close waits on
                // the server, so it comes after the first frame.
                DisplayCheck.LetGo();
            }
            var release = _afterLoad.After(frame, _sceneLoaded);
            _sceneLoaded = false;
            if (release == AfterLoadRelease.Release.CollectAndTrim) ReleaseBuildMemory(engine, renderer);
            else if (release == AfterLoadRelease.Release.Trim) MallocTuning.TrimOnce();
            if (frame == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (last) break;
        }
        long allocatedInLoop = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
        engine.Device.VibrationRequested -= OnVibrationRequested;
        if (Options.Frames is int asked && frame < asked) GameLog.Info($"Quit after {frame} of {asked} frames.");

        // The median is wall time; the seconds stepped are what the game lived through.
        GameLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"frames: {frame}, median {FrameTimes.Median():0.00} ms, {engine.Time.RealTimeSinceStartup:0.00} s stepped"));
        if (frame > WarmUpFrames)
            GameLog.Info($"Managed allocation after warm-up: {allocatedInLoop} bytes over {frame - WarmUpFrames} frames.");
        var s = renderer.Stats;
        GameLog.Info($"Last frame: {s.Drawn} drawn, {s.Culled} culled, {s.DrawCalls} draw calls ({s.Instanced} instanced), " +
                     $"{s.Triangles} triangles, {ui.ItemCount} UI items.");
    }

    /// <summary>
    /// Tells the game when the window gets or loses the keyboard. Scripted runs keep going as they
    /// are, and a window that never had the keyboard (a bare X server without a window manager) is
    /// not taken to have lost it.
    /// </summary>
    private void TrackFocus(Engine engine)
    {
        if (Options.FixedFrameStep || Options.Autoplay) return;
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        if (_everFocused) engine.Device.SetFocus(focused);
    }

    private void TakeScreenshot(Engine engine)
    {
        // The host may read the machine's clock: the name is the local time of the shot.
        var key = new ScreenshotKey(Folders.DataFolder);
        var path = key.NextPath(DateTime.Now);
        engine.Device.Note.Show(Capture(path) ? ScreenshotKey.SavedNote(path) : ScreenshotKey.FailedNote);
    }

    /// <summary>
    /// Building a scene (and synthesising the sounds beside it) leaves tens of megabytes of garbage
    /// and the heap grown to hold it; left alone the collector keeps that memory committed for the
    /// whole run (measured: 60 MB live in 123 MB committed, a minute on). One compacting collection
    /// that hands the free space back, after the frame that follows a load, and the same for the
    /// native heap, which the raised trim threshold would otherwise keep. The meshes that can make their
    /// arrays again drop them first (those drawn are on the GPU already; the rest are made again, into a
    /// builder kept for it, when first drawn: uploading them all now instead left 5 MB more in the GL
    /// driver's heap), and the physics tree
    /// lets go of the room it doubled into, so theirs are among what the collection frees.
    /// </summary>
    private static void ReleaseBuildMemory(Engine engine, SceneRenderer renderer)
    {
        renderer.ReleaseMeshArrays(engine.Render);
        engine.Physics.TrimSpareRoom();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        MallocTuning.TrimOnce();
    }

    /// <summary>The scripted clicks of this frame, reported over the real pointer.</summary>
    private void ApplyTaps(InputState input, int frame)
    {
        var taps = Options.Taps;
        for (int i = 0; i < taps.Count; i++)
        {
            var tap = taps[i];
            if (tap.Frame == frame || tap.Frame + 1 == frame) input.SetPointer(new System.Numerics.Vector2(tap.X, tap.Y), tap.Frame == frame);
        }
    }

    /// <summary>The scripted key presses of this frame, over the real keyboard's report.</summary>
    private void ApplyKeys(InputState input, int frame)
    {
        var keys = Options.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Frame == frame) input.Press(k.Key);
            else if (k.Frame + 1 == frame) input.Release(k.Key);
        }
    }

    /// <summary>A buzz on the desktop: the view shakes, and the first gamepad rumbles when there is one.</summary>
    private void OnVibrationRequested()
    {
        _shake.Start();
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, RumbleStrength, RumbleStrength, ScreenShake.Duration);
    }

    private void LogStartup(in StartupTimes t, long firstFrameMs)
    {
        double sinceLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        GameLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"Start-up: first frame {sinceLaunch:0} ms after launch, {_sinceMain.ElapsedMilliseconds} ms in Main " +
            $"(audio {t.Audio}, window {t.Window}, shaders, font and first draws {t.Graphics}, scene {t.Scene} beside them, " +
            $"waited {t.Waited}, first frame {firstFrameMs} ms)."));
    }

    private static bool Capture(string path)
    {
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not write the screenshot to {path}: {ex.Message}");
            return false;
        }
        // Read back after drawing and before the buffers swap (TakeScreenshot would drop the folder);
        // the 2D batch is flushed first so the overlay is in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (written) GameLog.Info($"Screenshot written to {path}");
        else GameLog.Error($"Could not write the screenshot to {path}");
        return written;
    }
}
