/*
 * Checks that ducking and muting by the host change the volume the backend receives, on top of
 * each source's own volume. Two looping speakers are used: one plays before the host's settings
 * change and one starts afterwards, so both updating a running voice and starting a new one are
 * covered. Volumes are read from the backend after a step.
 */
using OpenRange.Platform.Audio;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Audio;

/// <summary>The host's duck (window without the keyboard) and mute, over whatever the game's listener says.</summary>
public class HostVolumeTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Ducking multiplies the source's 0.8 by `DuckLevel`, and muting gives 0 whether ducked or
    /// not. `ignoreListener` changes no result: that flag exempts a source from the listener, not
    /// from the host.
    /// </summary>
    [Theory]
    //          ducked muted ignoreListener -> heard
    [InlineData(false, false, false, 0.8f)]
    [InlineData(true, false, false, 0.8f * AudioSystem.DuckLevel)]
    [InlineData(true, false, true, 0.8f * AudioSystem.DuckLevel)]
    [InlineData(false, true, false, 0f)]
    [InlineData(false, true, true, 0f)]
    [InlineData(true, true, false, 0f)]
    public void Ducking_and_muting_reach_the_device_for_every_sound_and_let_go_of_it_again(bool ducked, bool muted, bool ignoreListener, float heard)
    {
        var backend = new HeadlessAudioBackend();
        var engine = new Engine(new EngineOptions { RethrowErrors = true, AudioBackend = backend });
        AudioSource? playing = null, later = null;
        engine.Scenes.Register(0, "Host", scene =>
        {
            playing = Speaker(scene, "Playing");
            later = Speaker(scene, "Later");
        });
        engine.Scenes.LoadNow(0);
        playing!.Play();
        engine.Step(Frame);

        engine.Audio.Ducked = ducked;
        engine.Audio.Muted = muted;
        later!.Play();
        engine.Step(Frame);
        Assert.Equal(heard, backend.GetVolume(playing.MainVoice), 5);
        Assert.Equal(heard, backend.GetVolume(later.MainVoice), 5);

        engine.Audio.Ducked = false;
        engine.Audio.Muted = false;
        // Nothing is restarted here, so the return to 0.8 shows that the source's own volume was
        // not overwritten.
        engine.Step(Frame);
        Assert.Equal(0.8f, backend.GetVolume(playing.MainVoice), 5);

        AudioSource Speaker(Scene scene, string name) =>
            new GameObject(scene, name).AddComponent<AudioSource>(s =>
            {
                s.Clip = AudioClip.Silent("loop", 5f);
                s.Loop = true;
                s.PlayOnAwake = false;
                s.Volume = 0.8f;
                s.IgnoreListenerVolume = ignoreListener;
            });
    }
}
