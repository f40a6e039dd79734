using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Audio;

/// <summary>
/// Plays a clip through the engine's <see cref="AudioSystem"/>. With <see cref="PlayOnAwake"/> it
/// starts each time it is enabled; disabling or destroying it stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private int _voice;
    private int _oneShots;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // The playing voice belongs to the old clip.
            if (_voice != 0) Engine.Audio.StopVoice(_voice);
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Plays at its own volume whatever the listener volume.</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>True while its clip or any one-shot is playing (also while held by the listener's pause).</summary>
    public bool IsPlaying => _voice != 0 || _oneShots > 0;

    internal int MainVoice => _voice;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what this source's clip was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip is null)
        {
            GameLog.Warning($"{this}: Play without a clip.");
            return;
        }
        var audio = Engine.Audio;
        if (_voice != 0) audio.StopVoice(_voice);
        _voice = audio.StartVoice(this, _clip, Loop, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever is playing, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay("PlayOneShot")) return;
        Engine.Audio.StartVoice(this, clip, loop: false, oneShot: true, volumeScale);
        _oneShots++;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (IsPlaying) Engine.Audio.StopAll(this);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        GameLog.Warning($"{this}: {what} on a disabled or inactive audio source.");
        return false;
    }

    internal void VoiceEnded(int handle, bool oneShot)
    {
        if (oneShot) _oneShots--;
        else if (handle == _voice) _voice = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    // A spawned copy starts silent; the voices belong to the original.
    protected internal override void OnCloned(Component source)
    {
        _voice = 0;
        _oneShots = 0;
    }
}
