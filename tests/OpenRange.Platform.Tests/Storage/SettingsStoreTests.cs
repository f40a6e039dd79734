/*
 * Drives whole engines over a temporary folder to check how player settings and input bindings are
 * stored, repaired and applied. The storage tests follow one path: build an engine, change values
 * or plant a settings file, step a frame so that changes reach the disk, then build a second
 * engine on the same folder and read what it loaded. The remaining tests change a setting on a
 * running engine and step again, looking for the effect in the audio backend, the canvas layout or
 * the full screen flag.
 */
using System.Numerics;
using System.Text;
using OpenRange.Platform.Audio;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Storage;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// One frame at 60 frames a second; these tests use a step to trigger the work done in a frame,
    /// not to measure time.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each call builds a new engine on the same folder, so a second call stands for the next start
    /// of the game and sees only what the first one wrote to disk. Errors are rethrown so that a
    /// failure inside a frame fails the test.
    /// </summary>
    private static Engine EngineIn(TempFolder folder, IAudioBackend? audio = null) =>
        new(new EngineOptions { RethrowErrors = true, Folders = AppFolders.InOneFolder(folder.Path), AudioBackend = audio });

    [Fact]
    public void Every_setting_and_binding_is_written_at_the_end_of_its_frame_and_read_back_on_the_next_start()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        var s = engine.Settings.Values;
        s.MasterVolume = 0.5f;
        s.MusicVolume = 0.25f;
        s.EffectsVolume = 0.75f;
        s.Fullscreen = true;
        s.WindowWidth = 1600;
        s.WindowHeight = 900;
        // A negative position must survive the round trip, so it may not be taken for "no
        // position".
        s.WindowX = -40;
        s.WindowY = 120;
        s.VSync = false;
        s.FieldOfView = 75f;
        s.LookSpeed = 8;
        s.InvertLook = true;
        s.InterfaceScale = 0.85f;
        engine.Input.Bindings.SetKey(GameAction.Mount, Key.F);
        engine.Input.Bindings.SetPad(GameAction.Mount, GamepadButton.X);
        // A null button means the action has no pad button, which has to be stored as such: if it
        // were left out of the file, the default could come back on the next start.
        engine.Input.Bindings.SetPad(GameAction.CallHorse, null);
        // Setting values only marks the store as changed; the step below does the writing, so the
        // flag is true before it and false after.
        Assert.True(engine.Settings.HasUnsavedChanges);
        engine.Step(Frame);
        Assert.False(engine.Settings.HasUnsavedChanges);

        var again = EngineIn(folder).Settings;
        var r = again.Values;
        Assert.Equal((0.5f, 0.25f, 0.75f), (r.MasterVolume, r.MusicVolume, r.EffectsVolume));
        // The casts to nullable types make both tuples the same type, which the generic equality
        // check needs.
        Assert.Equal((true, 1600, 900, (int?)-40, (int?)120, false), (r.Fullscreen, r.WindowWidth, r.WindowHeight, r.WindowX, r.WindowY, r.VSync));
        Assert.Equal((75f, 8, true, 0.85f), (r.FieldOfView, r.LookSpeed, r.InvertLook, r.InterfaceScale));
        Assert.Equal((Key.F, (GamepadButton?)GamepadButton.X), (again.Bindings.KeyOf(GameAction.Mount), again.Bindings.PadOf(GameAction.Mount)));
        Assert.Null(again.Bindings.PadOf(GameAction.CallHorse));
        // Trail was not rebound above, so it must still have its default key after loading a file
        // that holds other bindings.
        Assert.Equal(Key.T, again.Bindings.KeyOf(GameAction.Trail));
        Assert.False(again.HasUnsavedChanges);
    }

    /// <summary>
    /// The texts cover different kinds of damage: no JSON at all, a root that is an array or null,
    /// a value of the wrong type, a list where an object of bindings belongs, and an object cut off
    /// before its end.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"MasterVolume\": \"loud\"}")]
    [InlineData("{\"Keys\": [\"W\"]}")]
    [InlineData("{\"FieldOfView\": 70,")]
    public void A_damaged_file_gives_the_defaults_with_one_warning_and_is_kept_aside(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), text);
        // The capture starts before the engine is built, because the settings are read, and the
        // warning logged, during construction.
        using var log = new LogCapture();
        var settings = EngineIn(folder).Settings;

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(log.Lines, l => l.Message.Contains("Settings file", StringComparison.Ordinal) && l.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal((1f, true, 60f, 5), (settings.Values.MasterVolume, settings.Values.VSync, settings.Values.FieldOfView, settings.Values.LookSpeed));
        Assert.True(settings.Bindings.AreDefaults());
        // The bad file has been renamed, not copied, and no new one takes its place yet, since no
        // frame has been stepped.
        Assert.Equal(["settings.json.damaged-1"], folder.Names());
    }

    [Fact]
    public void A_file_of_invalid_utf8_is_damage_too()
    {
        using var folder = new TempFolder();
        // Written as raw bytes because 0xFF and 0xFE occur nowhere in valid UTF-8, so writing a
        // string could not produce them.
        File.WriteAllBytes(folder.File("settings.json"), [0x7B, 0xFF, 0xFE, 0x7D]);
        using var log = new LogCapture();
        Assert.True(EngineIn(folder).Settings.Bindings.AreDefaults());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Bad values inside well-formed JSON are handled one by one: a number is moved to the nearest
    /// limit and an unknown key or button name falls back to that action's default, while valid
    /// neighbours such as Map on N still load.
    /// </summary>
    [Fact]
    public void Values_out_of_range_are_held_to_it_and_names_the_game_does_not_know_keep_their_defaults()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), """
            { "MasterVolume": 4, "MusicVolume": -1, "FieldOfView": 500, "LookSpeed": 0, "InterfaceScale": 0.1,
              "Keys": { "Mount": "NoSuchKey", "Trail": "Escape", "Map": "N", "Dance": "J" },
              "PadButtons": { "Mount": "Z", "Trail": "" } }
            """);
        using var log = new LogCapture();
        var settings = EngineIn(folder).Settings;
        var v = settings.Values;

        // Unlike a damaged file, values that are merely out of range or unknown give no warning.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        // The limits seen here: 4 becomes 1, -1 becomes 0, a field of view of 500 becomes 90, a
        // look speed of 0 becomes 1 and a scale of 0.1 becomes 0.75.
        Assert.Equal((1f, 0f, 90f, 1, 0.75f), (v.MasterVolume, v.MusicVolume, v.FieldOfView, v.LookSpeed, v.InterfaceScale));
        Assert.Equal(Key.E, settings.Bindings.KeyOf(GameAction.Mount));
        Assert.Equal(Key.T, settings.Bindings.KeyOf(GameAction.Trail)); // Escape is never bound
        Assert.Equal(Key.N, settings.Bindings.KeyOf(GameAction.Map));
        Assert.Equal(GamepadButton.A, settings.Bindings.PadOf(GameAction.Mount));
        Assert.Null(settings.Bindings.PadOf(GameAction.Trail));
    }

    [Fact]
    public void The_mouse_look_is_read_once_from_the_old_preference_keys_when_the_file_does_not_have_it()
    {
        using var folder = new TempFolder();
        var first = EngineIn(folder);
        first.Preferences.SetInt(SettingsStore.OldLookSpeedKey, 8);
        first.Preferences.SetInt(SettingsStore.OldInvertLookKey, 1);
        // The step saves the preferences, so the next engine on this folder can find the old keys.
        first.Step(Frame);

        var moved = EngineIn(folder);
        Assert.Equal((8, true), (moved.Settings.Values.LookSpeed, moved.Settings.Values.InvertLook));
        moved.Step(Frame); // the settings file now has them
        Assert.Contains("\"LookSpeed\": 8", File.ReadAllText(folder.File("settings.json")), StringComparison.Ordinal);

        // From now on the file holds the look; the old keys are not read again.
        moved.Settings.Values.LookSpeed = 3;
        moved.Settings.Values.InvertLook = false;
        moved.Step(Frame);
        var later = EngineIn(folder);
        Assert.Equal((3, false), (later.Settings.Values.LookSpeed, later.Settings.Values.InvertLook));
        // The old key still holds 8, so the 3 read above can only have come from the settings
        // file.
        Assert.Equal(8, later.Preferences.GetInt(SettingsStore.OldLookSpeedKey));
    }

    [Fact]
    public void Reset_brings_every_setting_and_binding_back_and_leaves_the_preferences_alone()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        engine.Preferences.SetInt("UnlockedLevels", 4);
        engine.Settings.Values.MasterVolume = 0.2f;
        engine.Settings.Values.Fullscreen = true;
        engine.Input.Bindings.SetKey(GameAction.Map, Key.N);
        // The changed values must be on disk before the reset; otherwise the last engine would
        // find defaults even if the reset were not saved.
        engine.Step(Frame);

        engine.Settings.ResetToDefaults();
        engine.Step(Frame);
        var again = EngineIn(folder);
        Assert.Equal((1f, false), (again.Settings.Values.MasterVolume, again.Settings.Values.Fullscreen));
        Assert.True(again.Settings.Bindings.AreDefaults());
        Assert.Equal(4, again.Preferences.GetInt("UnlockedLevels"));
    }

    /// <summary>The player's volumes on top of the listener: music (a source that ignores the listener's volume) by the music volume, the rest by the effects volume, both by the master.</summary>
    [Theory]
    //          master music effects  -> music  effect
    [InlineData(1f, 1f, 1f, 0.8f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.4f, 0.25f)]
    [InlineData(1f, 0.25f, 1f, 0.2f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0.8f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.2f, 0.125f)]
    public void The_volumes_reach_the_audio_device_for_sounds_already_playing(float master, float music, float effects, float heardMusic, float heardEffect)
    {
        using var folder = new TempFolder();
        var backend = new HeadlessAudioBackend();
        var engine = EngineIn(folder, backend);
        AudioSource? track = null, shot = null;
        engine.Scenes.Register(0, "Sound", scene =>
        {
            track = Speaker(scene, "Track", 0.8f, music: true);
            shot = Speaker(scene, "Shot", 0.5f, music: false);
        });
        engine.Scenes.LoadNow(0);
        // Both sounds start and play through a frame at the default volumes first, so the new
        // settings have to reach voices that are already sounding.
        track!.Play();
        shot!.Play();
        engine.Step(Frame);

        engine.Settings.Values.MasterVolume = master;
        engine.Settings.Values.MusicVolume = music;
        engine.Settings.Values.EffectsVolume = effects;
        engine.Step(Frame);
        Assert.Equal(heardMusic, backend.GetVolume(track.MainVoice), 4);
        Assert.Equal(heardEffect, backend.GetVolume(shot.MainVoice), 4);

        // Builds a looping source, so the five-second clip can't run out, and one that plays only
        // when the test asks. The music flag is what sorts a source into the music or the effects
        // group.
        static AudioSource Speaker(Scene scene, string name, float volume, bool music) =>
            new GameObject(scene, name).AddComponent<AudioSource>(s =>
            {
                s.Clip = AudioClip.Silent(name, 5f);
                s.Loop = true;
                s.PlayOnAwake = false;
                s.Volume = volume;
                s.IgnoreListenerVolume = music;
                s.IgnoreListenerPause = music;
            });
    }

    [Fact]
    public void The_interface_scale_shrinks_a_canvas_that_follows_it_and_leaves_the_others()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Render.Screen = new ScreenSize(1280, 720);
        RectLayout? hud = null, menu = null;
        engine.Scenes.Register(0, "Ui", scene =>
        {
            var hudCanvas = UiFactory.CreateCanvas(scene, "Hud");
            hudCanvas.FollowsInterfaceScale = true;
            hud = UiFactory.CreateRect(hudCanvas.GameObject, "Button", UiPlacement.At(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(100f, 50f)));
            var menuCanvas = UiFactory.CreateCanvas(scene, "Menu");
            menu = UiFactory.CreateRect(menuCanvas.GameObject, "Button", UiPlacement.At(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(100f, 50f)));
        });
        engine.Scenes.LoadNow(0);
        engine.Step(Frame);
        // At scale 1 a width of 100 comes out as 100 pixels on this screen, so later differences
        // come from the interface scale alone: 100 * 0.8 = 80, 50 * 0.8 = 40 and 20 * 0.8 = 16.
        Assert.Equal(100f, hud!.ScreenRect.Width, 3);

        engine.Settings.Values.InterfaceScale = 0.8f;
        engine.Step(Frame);
        Assert.Equal(80f, hud.ScreenRect.Width, 3);
        Assert.Equal(40f, hud.ScreenRect.Height, 3);
        Assert.Equal(16f, hud.ScreenRect.X, 3); // its place from the corner shrinks with it
        Assert.Equal(100f, menu!.ScreenRect.Width, 3);
    }

    [Theory]
    [InlineData(new[] { Key.F11 })]
    [InlineData(new[] { Key.Alt, Key.Enter })]
    public void F11_or_alt_enter_switches_full_screen_and_back(Key[] chord)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var input = engine.Input;
        // Holds the whole chord for one frame and releases it in the next, so that the second call
        // is a new key press and not a key still held.
        void Press()
        {
            foreach (var key in chord) input.Press(key);
            engine.Step(Frame);
            foreach (var key in chord) input.Release(key);
            engine.Step(Frame);
        }
        Press();
        Assert.True(engine.Settings.Values.Fullscreen);
        Press();
        Assert.False(engine.Settings.Values.Fullscreen);
        input.Press(Key.Enter); // Enter alone is the game's
        engine.Step(Frame);
        Assert.False(engine.Settings.Values.Fullscreen);
    }
}
