/*
 * Drives an `AudioSource` through a real engine on a headless backend and checks when its voices
 * start, end and are given back. A small rig builds one scene with one speaker; each test then
 * plays, steps time and compares the source's own state with the voices the backend holds. Voices
 * are counted on the backend, and in some tests on the engine too, so a voice leaked on either
 * side shows. Time moves only when a test calls `Run` or `Step`, so clip lengths and run times are
 * chosen to fall clearly before or after an ending.
 */
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.Audio;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Audio;

public class AudioSourceTests
{
    private sealed class Rig : SceneRig
    {
        public readonly HeadlessAudioBackend Backend;
        public readonly AudioSource Source;
        public readonly GameObject Object;

        /// <summary>
        /// Chains to the private constructor because the same backend must go both into the engine
        /// options passed to the base and into `Backend`; creating it here gives it a name for both
        /// uses.
        /// </summary>
        public Rig(AudioClip clip, bool loop = false, bool playOnAwake = false)
            : this(new HeadlessAudioBackend(), clip, loop, playOnAwake)
        {
        }

        private Rig(HeadlessAudioBackend backend, AudioClip clip, bool loop, bool playOnAwake)
            : base(new Engine(new EngineOptions { RethrowErrors = true, AudioBackend = backend }))
        {
            Backend = backend;
            // The scene callback cannot assign readonly fields, so it fills these locals, which
            // are copied into the fields once `LoadNow` has run it.
            AudioSource? source = null;
            GameObject? obj = null;
            Engine.Scenes.Register(0, "Audio", scene =>
            {
                obj = new GameObject(scene, "Speaker");
                // Clip, loop and play-on-awake are set in the configuring callback, so a
                // play-on-awake source is already playing when the rig's constructor returns.
                source = obj.AddComponent<AudioSource>(s =>
                {
                    s.Clip = clip;
                    s.Loop = loop;
                    s.PlayOnAwake = playOnAwake;
                });
            });
            // Gives the "load another scene" ending somewhere to go that has no sources of its
            // own.
            Engine.Scenes.Register(1, "Empty", _ => { });
            Engine.Scenes.LoadNow(0);
            Source = source!;
            Object = obj!;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a frozen game clock does not hold the sound: voices run on real time
    public void A_clip_that_does_not_loop_stops_playing_after_its_length(float timeScale)
    {
        var rig = new Rig(AudioClip.Silent("click", 0.5f));
        rig.Engine.Time.TimeScale = timeScale;
        rig.Source.Play();
        // 0.45 s is still inside the 0.5 s clip; the 0.1 s after it brings the total to 0.55 s,
        // just past the end.
        rig.Run(0.45f);
        Assert.True(rig.Source.IsPlaying);
        rig.Run(0.1f);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
        Assert.Equal(0, rig.Backend.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_around()
    {
        var rig = new Rig(AudioClip.Silent("music", 0.25f), loop: true);
        rig.Source.Play();
        // 2.1 s is more than eight passes of a 0.25 s clip, so a position that did not wrap would
        // lie far outside the range below.
        rig.Run(2.1f);
        Assert.True(rig.Source.IsPlaying);
        Assert.InRange(rig.Backend.GetPosition(rig.Source.MainVoice), 0.0, 0.25);

        // Turning the loop off while playing lets the current pass finish.
        rig.Source.Loop = false;
        // At most one pass of 0.25 s was left, so 0.3 s is enough to finish it.
        rig.Run(0.3f);
        Assert.False(rig.Source.IsPlaying);
    }

    public static TheoryData<string> Endings => ["disable source", "deactivate object", "destroy object", "destroy source", "load another scene", "stop"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Everything_a_source_plays_stops_when_it_goes_away(string ending)
    {
        var rig = new Rig(AudioClip.Silent("music", 1f), loop: true);
        rig.Source.Play();
        // The clip loops and the shot lasts 5 s, so neither can run out within the two steps of
        // this test: a voice count of zero must come from the ending.
        rig.Source.PlayOneShot(AudioClip.Silent("shot", 5f));
        rig.Step();
        Assert.Equal(2, rig.Backend.VoiceCount);

        switch (ending)
        {
            case "disable source": rig.Source.Enabled = false; break;
            case "deactivate object": rig.Object.SetActive(false); break;
            case "destroy object": rig.Engine.Destroy(rig.Object); break;
            case "destroy source": rig.Engine.Destroy(rig.Source); break;
            case "load another scene": rig.Engine.Scenes.LoadScene(1); break;
            case "stop": rig.Source.Stop(); break;
        }
        // The step gives endings that are carried out during a frame the chance to happen before
        // anything is checked.
        rig.Step();

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
        Assert.Equal(0, rig.Backend.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_is_enabled()
    {
        var rig = new Rig(AudioClip.Silent("ambience", 10f), playOnAwake: true);
        Assert.True(rig.Source.IsPlaying);
        rig.Run(1f);
        rig.Object.SetActive(false);
        Assert.False(rig.Source.IsPlaying);
        rig.Object.SetActive(true);
        Assert.True(rig.Source.IsPlaying);
        // No step has run since the object came back, so exactly zero means a fresh start and not
        // a resume at the 1 s reached before.
        Assert.Equal(0.0, rig.Backend.GetPosition(rig.Source.MainVoice));
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_ends_on_its_own()
    {
        var rig = new Rig(AudioClip.Silent("music", 1f), loop: true);
        rig.Source.Volume = 0.8f;
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioClip.Silent("coin", 0.2f), volumeScale: 0.5f);
        rig.Step();
        Assert.Equal(2, rig.Backend.VoiceCount);
        // `volumeScale` belongs to the one-shot alone: the main voice stays at 0.8, not 0.8 × 0.5
        // = 0.4.
        Assert.Equal(0.8f, rig.Backend.GetVolume(rig.Source.MainVoice), 5);

        // 0.3 s outlasts the 0.2 s coin, which leaves only the looping clip's voice.
        rig.Run(0.3f);
        Assert.Equal(1, rig.Backend.VoiceCount);
        Assert.True(rig.Source.IsPlaying);

        // Only the one-shot left: the source still counts as playing until it ends.
        rig.Source.Stop();
        rig.Source.PlayOneShot(AudioClip.Silent("coin", 0.2f));
        Assert.True(rig.Source.IsPlaying);
        rig.Run(0.3f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_on_one_voice()
    {
        var rig = new Rig(AudioClip.Silent("horn", 1f));
        rig.Source.Play();
        rig.Run(0.5f);
        rig.Source.Play();
        rig.Step();
        Assert.Equal(1, rig.Backend.VoiceCount);
        Assert.InRange(rig.Backend.GetPosition(rig.Source.MainVoice), 0.0, 0.02);
        // The 1 s clip has played 0.5 s + 0.8 s in total, so it is still playing only because the
        // second `Play` took it back to the start.
        rig.Run(0.8f);
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_refuses_to_play()
    {
        var rig = new Rig(AudioClip.Silent("horn", 1f));
        rig.Source.Enabled = false;
        // Capture starts after the source is disabled, so the message looked for below comes from
        // the refused `Play`.
        using var log = new Diagnostics.LogCapture();
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Backend.VoiceCount);
        Assert.True(log.Contains("disabled or inactive audio source"));
    }

    [Fact]
    public void A_spawned_copy_of_a_playing_source_gets_a_voice_of_its_own()
    {
        var rig = new Rig(AudioClip.Silent("bell", 1f), playOnAwake: true);
        // The copy also plays on awake, so it starts by itself. It must not share the original's
        // voice handle, or stopping the copy would silence both.
        var copy = rig.Engine.Spawn(rig.Object, null).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.NotEqual(rig.Source.MainVoice, copy.MainVoice);

        copy.Stop();
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(1, rig.Backend.VoiceCount);
    }

    [Fact]
    public void Playing_sources_cost_no_allocation_per_frame()
    {
        var rig = new Rig(AudioClip.Silent("music", 0.5f), loop: true);
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioClip.Silent("long", 100f));
        rig.Run(0.5f);

        // One round of the pause/volume pattern first, so every path has run once before counting.
        void Step(int i)
        {
            // Paused for the first 25 of every 50 steps while the volume cycles from 0 to 0.9
            // every ten: step 27 runs unpaused at volume 0.7. Both the changing and the steady
            // cases fall inside the measured frames.
            rig.Engine.Audio.ListenerPaused = i % 50 < 25;
            rig.Engine.Audio.ListenerVolume = (i % 10) / 10f;
            rig.Step();
        }
        for (int i = 0; i < 50; i++) Step(i);
        Assert.Equal(0, SteadyState.AllocatedBytes(300, Step));
        Assert.True(rig.Source.IsPlaying);
    }
}
