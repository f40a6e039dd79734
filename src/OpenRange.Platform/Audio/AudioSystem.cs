using OpenRange.Platform.Time;

namespace OpenRange.Platform.Audio;

/// <summary>
/// The listener and the voices of every playing <see cref="AudioSource"/>. A voice's volume is its
/// source's volume times the listener volume (unless the source ignores it); a voice is paused while
/// the listener is paused (unless its source ignores the pause), so a jingle marked to ignore both
/// plays on at full volume over a paused, muted game. Voices advance by real time in
/// <see cref="BeginFrame"/> (what has been heard since the last frame), and take this frame's volume
/// and pause changes in <see cref="LateFrame"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private struct VoiceEntry
    {
        public AudioSource Source;
        public int Handle;
        public float VolumeScale;
        public float AppliedVolume;
        public bool AppliedPaused;
        public bool AppliedLoop;
        public bool OneShot;
    }

    private readonly List<VoiceEntry> _voices = [];
    private readonly GameClock _clock;
    private float _listenerVolume = 1f;
    private float _master = 1f, _music = 1f, _effects = 1f;

    public AudioSystem(IAudioBackend backend, GameClock clock)
    {
        Backend = backend;
        _clock = clock;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Master volume, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Share of its volume a sound keeps while <see cref="Ducked"/>.</summary>
    public const float DuckLevel = 0.25f;

    /// <summary>
    /// The host's own say over the device, on top of the game's listener: every sound, even one that
    /// ignores the listener, plays quieter while ducked (the window lost the keyboard) and not at all
    /// while muted (started with --mute).
    /// </summary>
    public bool Ducked { get; set; }

    public bool Muted { get; set; }

    /// <summary>The player's volume over everything, 0..1.</summary>
    public float MasterVolume { get => _master; set => _master = Unit(value); }

    /// <summary>The player's volume over the music: the sources that ignore the listener's volume.</summary>
    public float MusicVolume { get => _music; set => _music = Unit(value); }

    /// <summary>The player's volume over every other source.</summary>
    public float EffectsVolume { get => _effects; set => _effects = Unit(value); }

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Voices currently held, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    public override void BeginFrame()
    {
        Backend.Update(_clock.UnscaledDeltaTime);
        // PERF: backwards index walk with swap-removal over structs; no allocation per frame.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (Backend.IsPlaying(_voices[i].Handle)) continue;
            Release(i);
        }
    }

    public override void LateFrame()
    {
        // PERF: index walk; the backend only hears about what changed.
        for (int i = 0; i < _voices.Count; i++)
        {
            var e = _voices[i];
            float volume = EffectiveVolume(e.Source, e.VolumeScale);
            bool paused = IsPausedByListener(e.Source);
            bool loop = !e.OneShot && e.Source.Loop;
            if (volume == e.AppliedVolume && paused == e.AppliedPaused && loop == e.AppliedLoop) continue;
            if (volume != e.AppliedVolume) Backend.SetVolume(e.Handle, volume);
            if (paused != e.AppliedPaused)
            {
                if (paused) Backend.Pause(e.Handle);
                else Backend.Resume(e.Handle);
            }
            if (loop != e.AppliedLoop) Backend.SetLoop(e.Handle, loop);
            e.AppliedVolume = volume;
            e.AppliedPaused = paused;
            e.AppliedLoop = loop;
            _voices[i] = e;
        }
    }

    /// <summary>
    /// The volume the device plays <paramref name="source"/> at. Music (a source that ignores the
    /// listener's volume, which the game mutes on its own) still follows the player's music and master
    /// volumes.
    /// </summary>
    public float EffectiveVolume(AudioSource source, float volumeScale = 1f) =>
        Math.Clamp(source.Volume * volumeScale, 0f, 1f) * _master * (source.IgnoreListenerVolume ? _music : _listenerVolume * _effects) * HostShare;

    private float HostShare => Muted ? 0f : Ducked ? DuckLevel : 1f;

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public bool IsPausedByListener(AudioSource source) => ListenerPaused && !source.IgnoreListenerPause;

    internal int StartVoice(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        int handle = Backend.CreateVoice(clip);
        var e = new VoiceEntry
        {
            Source = source,
            Handle = handle,
            VolumeScale = volumeScale,
            AppliedVolume = EffectiveVolume(source, volumeScale),
            AppliedPaused = IsPausedByListener(source),
            AppliedLoop = loop,
            OneShot = oneShot,
        };
        Backend.SetVolume(handle, e.AppliedVolume);
        Backend.Play(handle, loop);
        if (e.AppliedPaused) Backend.Pause(handle);
        _voices.Add(e);
        return handle;
    }

    internal void StopVoice(int handle)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Handle == handle) { Backend.Stop(handle); Release(i); return; }
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source)) { Backend.Stop(_voices[i].Handle); Release(i); }
    }

    private void Release(int index)
    {
        var e = _voices[index];
        Backend.DestroyVoice(e.Handle);
        _voices[index] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        e.Source.VoiceEnded(e.Handle, e.OneShot);
    }
}
