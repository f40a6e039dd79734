namespace OpenRange.Platform.Audio;

/// <summary>
/// What the audio device does for the engine; the desktop host implements it on its sound library,
/// <see cref="HeadlessAudioBackend"/> keeps the same state without a device. A voice is one playing
/// copy of a clip, named by a handle above 0. The engine sends only the state each voice should be in:
/// volume already includes the listener, pause already includes the listener's pause.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A new stopped voice for <paramref name="clip"/>; its handle is above 0.</summary>
    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Starts from the beginning; a looping voice plays until stopped.</summary>
    void Play(int voice, bool loop);

    void SetLoop(int voice, bool loop);
    void Stop(int voice);

    /// <summary>Holds the voice where it is; it still counts as playing.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>0..1, the final volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True from <see cref="Play"/> until stopped or, for a voice that does not loop, until its clip has run out.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, before the engine reads <see cref="IsPlaying"/>: <paramref name="realDeltaSeconds"/> have passed.</summary>
    void Update(float realDeltaSeconds);
}
