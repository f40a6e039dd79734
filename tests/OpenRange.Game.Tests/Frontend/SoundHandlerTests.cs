/*
 * Checks which sources SoundHandler plays and how it sets the audio listener, in a small menu
 * scene and in the real gameplay scene, both loaded by SoundRig. The stored switches are given to
 * the rig before loading, and the tests then call the handler and let frames run. Music is judged
 * by whether its source is playing, effects by the listener's pause and volume. The timed tests
 * look just before and just after a delay ends.
 */
using OpenRange.Game.Frontend;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.Frontend;

public class SoundHandlerTests
{
    // Music, Sound → whether music plays, whether effects are heard.
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    public void Stored_settings_decide_music_and_effects(int music, int sound, bool musicPlays, bool effectsHeard)
    {
        // A stored 0 means on and 1 means off, so a fresh profile has sound. The menu's music is
        // AllSounds[10], while gameplay starts with Bgs[0].
        using var menu = new SoundRig(music, sound).Load(0);
        Assert.Equal(musicPlays, menu.All(10).IsPlaying);
        AssertEffects(menu, effectsHeard);

        using var world = new SoundRig(music, sound).Load(1);
        Assert.Equal(musicPlays, world.Bg(0).IsPlaying);
        Assert.False(world.All(10).IsPlaying);
        for (int i = 1; i < 4; i++) Assert.False(world.Bg(i).IsPlaying);
        AssertEffects(world, effectsHeard);
    }

    private static void AssertEffects(SoundRig rig, bool heard)
    {
        // Switching effects off both pauses the listener and sets its volume to 0, so both are
        // checked.
        Assert.Equal(!heard, rig.Audio.ListenerPaused);
        Assert.Equal(heard ? 1f : 0f, rig.Audio.ListenerVolume);
    }

    [Fact]
    public void Only_the_music_sources_ignore_the_listener()
    {
        using var rig = new SoundRig().Load(1);
        // Music must ignore the listener, or switching off effects, which silences the listener,
        // would silence the music as well.
        for (int i = 0; i < 4; i++) Assert.True(rig.Bg(i).IgnoreListenerPause && rig.Bg(i).IgnoreListenerVolume);
        Assert.True(rig.All(10).IgnoreListenerPause && rig.All(10).IgnoreListenerVolume);
        // A sample of effects: 0 is the death sound, 3 the win jingle and 4 the fail jingle.
        foreach (int i in new[] { 0, 3, 4 }) Assert.False(rig.All(i).IgnoreListenerPause || rig.All(i).IgnoreListenerVolume);
    }

    // Mission index → the music source that plays while its root is active (-1: AllSounds[10]).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, -1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(5, -1)]
    [InlineData(6, 3)]
    public void A_running_mission_plays_its_own_track(int mission, int bg)
    {
        using var rig = new SoundRig(currentLevel: mission).Load(1);
        // The mission is current but its root is still inactive, so the open-world track plays.
        // Activating the root alone is not relied on: the handler is asked to choose again below.
        Assert.True(rig.Bg(0).IsPlaying);

        rig.Levels[mission].SetActive(true);
        rig.Sound.OnSoundSettingsChanged();

        Assert.False(rig.Bg(0).IsPlaying);
        var expected = bg < 0 ? rig.All(10) : rig.Bg(bg);
        Assert.True(expected.IsPlaying);
        // Exactly one track may remain. When bg is -1 the condition skips nothing, so all of Bgs 1
        // to 3 must be silent.
        for (int i = 1; i < 4; i++) if (i != bg) Assert.False(rig.Bg(i).IsPlaying);
    }

    [Fact]
    public void With_music_off_a_mission_plays_no_track()
    {
        using var rig = new SoundRig(music: 1, currentLevel: 3).Load(1);
        // The mission root is active, so only the stored music switch can be what keeps its track
        // silent.
        rig.Levels[3].SetActive(true);
        rig.Sound.LevelSounds();
        Assert.False(rig.Bg(3).IsPlaying);
    }

    [Theory]
    [InlineData(nameof(SoundHandler.PlayWinAudio), 3, 3f)]
    [InlineData(nameof(SoundHandler.PlayFailAudio), 4, 3f)]
    public void An_outcome_jingle_stops_the_music_blocks_input_then_leaves_silence(string operation, int jingle, float seconds)
    {
        using var log = new LogCapture();
        using var rig = new SoundRig().Load(1);
        rig.Engine.Time.TimeScale = 0f; // the result panel has frozen the game

        // The method is called by name because attribute arguments must be constants; nameof in
        // the cases lets the compiler catch a rename.
        typeof(SoundHandler).GetMethod(operation)!.Invoke(rig.Sound, null);

        Assert.False(rig.Bg(0).IsPlaying);
        Assert.True(rig.All(jingle).IsPlaying);
        Assert.True(rig.Blocker.ActiveSelf);
        // The two runs bracket the delay: at 2.9 seconds the blocker must still be up, at about
        // 3.1 it must be gone. It also shows that the wait runs on real time, as game time stands
        // still.
        rig.Run(seconds - 0.1f);
        Assert.True(rig.Blocker.ActiveSelf);
        rig.Run(0.2f);

        Assert.False(rig.Blocker.ActiveSelf);
        Assert.True(rig.Audio.ListenerPaused);
        Assert.Equal(0f, rig.Audio.ListenerVolume);
        Assert.False(rig.Bg(0).IsPlaying);
        // Only the win jingle writes this log line; for the fail jingle its absence is checked.
        Assert.Equal(jingle == 3, log.Contains("After Wait For Seconds"));
    }

    [Fact]
    public void The_death_sound_plays_over_the_music_then_everything_falls_silent()
    {
        using var rig = new SoundRig().Load(1);
        rig.Sound.PlayerDieSound();

        Assert.True(rig.All(0).IsPlaying);
        Assert.True(rig.Bg(0).IsPlaying);
        Assert.True(rig.Blocker.ActiveSelf);
        // The blocker has to go between 2.75 and 2.95 seconds, a little sooner than after an
        // outcome jingle.
        rig.Run(2.75f);
        Assert.True(rig.Blocker.ActiveSelf);
        rig.Run(0.2f);

        Assert.False(rig.Blocker.ActiveSelf);
        Assert.False(rig.Bg(0).IsPlaying);
        Assert.True(rig.Audio.ListenerPaused);
    }

    [Fact]
    public void PlayAllSounds_reapplies_the_settings_after_a_real_moment_even_while_frozen()
    {
        using var rig = new SoundRig().Load(1);
        rig.Sound.SoundsStopHandler();
        Assert.False(rig.Bg(0).IsPlaying);
        rig.Engine.Time.TimeScale = 0f;

        rig.Sound.PlayAllSounds();
        // After 0.1 seconds the music is still off and after about 0.2 it is back, so the delay
        // ends between the two.
        rig.Run(0.1f);
        Assert.False(rig.Bg(0).IsPlaying);
        rig.Run(0.1f);

        Assert.True(rig.Bg(0).IsPlaying);
        Assert.False(rig.Audio.ListenerPaused);
    }

    [Fact]
    public void A_new_load_of_the_scene_registers_its_own_controller()
    {
        using var rig = new SoundRig().Load(1);
        var first = SoundHandler.Instance;
        Assert.Same(rig.Sound, first);

        // Load runs the scene's builder again, which replaces rig.Sound, so the last check
        // compares the instance with the new controller and not the old one.
        rig.Load(1);

        Assert.NotSame(first, SoundHandler.Instance);
        Assert.Same(rig.Sound, SoundHandler.Instance);
    }
}
