/*
 * Covers the game-wide listener, whose pause holds voices in place and whose volume scales them,
 * except for sources told to ignore one or the other. Sources play in an engine on a headless
 * backend, and the tests read pause, volume and position straight from the backend's voices.
 * Listener changes are followed by an engine step before the voices are checked. Everything runs
 * in fixed frames of 1/60 s, so frame counts translate directly into clip time.
 */
using OpenRange.Platform.Audio;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Audio;

public class ListenerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The listener's pause and volume against a source's two ignore flags. Each case is checked on a
    /// source that was playing before the listener changed and on one started afterwards.
    /// </summary>
    [Theory]
    //          paused  volume  ignorePause ignoreVolume  source  -> held  heard
    [InlineData(false, 1f, false, false, 0.5f, false, 0.5f)]
    [InlineData(false, 0.4f, false, false, 0.5f, false, 0.2f)]
    [InlineData(false, 0.4f, false, true, 0.5f, false, 0.5f)]
    [InlineData(false, 0f, true, false, 1f, false, 0f)]
    [InlineData(true, 1f, false, false, 1f, true, 1f)]
    [InlineData(true, 1f, true, false, 1f, false, 1f)]
    [InlineData(true, 0.5f, false, true, 0.6f, true, 0.6f)]
    [InlineData(true, 0f, true, false, 1f, false, 0f)]
    [InlineData(true, 0f, true, true, 1f, false, 1f)] // the jingle over a paused, muted game
    public void The_listener_pauses_and_scales_sources_unless_they_ignore_it(
        bool listenerPaused, float listenerVolume, bool ignorePause, bool ignoreVolume, float sourceVolume,
        bool expectHeld, float expectVolume)
    {
        var backend = new HeadlessAudioBackend();
        var engine = new Engine(new EngineOptions { RethrowErrors = true, AudioBackend = backend });
        AudioSource? early = null, late = null;
        engine.Scenes.Register(0, "Listener", scene =>
        {
            early = Speaker(scene, "Early");
            late = Speaker(scene, "Late");
        });
        engine.Scenes.LoadNow(0);

        // Started and stepped before the listener changes, so this voice has to be updated while
        // running; `late` has to start with the new settings.
        early!.Play();
        engine.Step(Frame);
        engine.Audio.ListenerPaused = listenerPaused;
        engine.Audio.ListenerVolume = listenerVolume;
        late!.Play();
        engine.Step(Frame);

        foreach (var source in new[] { early, late })
        {
            int voice = source.MainVoice;
            Assert.Equal(expectHeld, backend.IsPaused(voice));
            Assert.Equal(expectVolume, backend.GetVolume(voice), 5);
            // Read anew for each source, because checking the first one moves the engine on by 30
            // frames for both.
            double at = backend.GetPosition(voice);
            for (int i = 0; i < 30; i++) engine.Step(Frame);
            // A held voice must stay exactly where it was. A running one gains 30/60 = 0.5 s,
            // compared to three decimals because frame times are rounded. Both loops add up to
            // about 1 s, so the 5 s clip never wraps and the sum stays valid.
            if (expectHeld) Assert.Equal(at, backend.GetPosition(voice));
            else Assert.Equal(at + 0.5, backend.GetPosition(voice), 3);
            Assert.True(source.IsPlaying);
        }

        // Leaving the listener's pause and volume gives every source back its own volume, playing.
        engine.Audio.ListenerPaused = false;
        engine.Audio.ListenerVolume = 1f;
        engine.Step(Frame);
        Assert.False(backend.IsPaused(early.MainVoice));
        // The expected value is the source's own volume, not the scaled one: the listener's factor
        // must not have been written back into the source.
        Assert.Equal(sourceVolume, backend.GetVolume(early.MainVoice), 5);

        AudioSource Speaker(Scene scene, string name) =>
            new GameObject(scene, name).AddComponent<AudioSource>(s =>
            {
                s.Clip = AudioClip.Silent("loop", 5f);
                s.Loop = true;
                s.PlayOnAwake = false;
                s.Volume = sourceVolume;
                s.IgnoreListenerPause = ignorePause;
                s.IgnoreListenerVolume = ignoreVolume;
            });
    }

    [Fact]
    public void A_clip_held_by_the_listener_does_not_run_out()
    {
        var backend = new HeadlessAudioBackend();
        var engine = new Engine(new EngineOptions { RethrowErrors = true, AudioBackend = backend });
        AudioSource? source = null;
        engine.Scenes.Register(0, "Pause", scene =>
            source = new GameObject(scene, "Speaker").AddComponent<AudioSource>(s => s.Clip = AudioClip.Silent("cue", 0.5f)));
        engine.Scenes.LoadNow(0);
        // The test never calls `Play`; the source starts by itself because play-on-awake is left
        // at its default.
        engine.Step(Frame);
        engine.Audio.ListenerPaused = true;
        // 120 frames are 2 s, four times the clip's length, so a clip that kept counting while
        // held would have ended long ago.
        for (int i = 0; i < 120; i++) engine.Step(Frame);
        Assert.True(source!.IsPlaying);

        engine.Audio.ListenerPaused = false;
        // 40 frames are about 0.67 s, more than the 0.5 s clip can have left, so it must now end.
        for (int i = 0; i < 40; i++) engine.Step(Frame);
        Assert.False(source.IsPlaying);
    }
}
