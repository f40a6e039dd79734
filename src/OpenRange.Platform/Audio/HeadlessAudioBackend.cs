namespace OpenRange.Platform.Audio;

/// <summary>
/// The audio state without a sound device: each voice's position advances with real frame time, so a
/// clip ends after its length just as it would be heard. The default for headless engines, and what
/// the desktop host falls back to without a sound card.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public float Length;
        public double Position;
        public float Volume;
        public bool InUse;
        public bool Playing;
        public bool Paused;
        public bool Loop;
    }

    private Voice[] _voices = new Voice[16];
    private readonly Stack<int> _free = new();
    private int _used;

    public int VoiceCount { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            slot = _used++;
        }
        _voices[slot] = new Voice { Length = clip.Length, Volume = 1f, InUse = true };
        VoiceCount++;
        return slot + 1;
    }

    public void DestroyVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice - 1] = default;
        _free.Push(voice - 1);
        VoiceCount--;
    }

    public void Play(int voice, bool loop)
    {
        ref var v = ref Get(voice);
        v.Position = 0;
        v.Playing = true;
        v.Paused = false;
        v.Loop = loop;
    }

    public void SetLoop(int voice, bool loop) => Get(voice).Loop = loop;

    public void Stop(int voice)
    {
        ref var v = ref Get(voice);
        v.Playing = false;
        v.Paused = false;
        v.Position = 0;
    }

    public void Pause(int voice) => Get(voice).Paused = true;
    public void Resume(int voice) => Get(voice).Paused = false;
    public void SetVolume(int voice, float volume) => Get(voice).Volume = Math.Clamp(volume, 0f, 1f);
    public bool IsPlaying(int voice) => Valid(voice) && _voices[voice - 1].Playing;

    public bool IsPaused(int voice) => Get(voice).Paused;
    public float GetVolume(int voice) => Get(voice).Volume;

    /// <summary>Seconds into the clip.</summary>
    public double GetPosition(int voice) => Get(voice).Position;

    public void Update(float realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0f) return;
        // PERF: a plain walk over value slots, called every frame.
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            v.Position += realDeltaSeconds;
            if (v.Position < v.Length) continue;
            if (!v.Loop) { v.Playing = false; v.Position = v.Length; }
            else v.Position = v.Length > 0f ? v.Position % v.Length : 0;
        }
    }

    private bool Valid(int voice) => voice > 0 && voice <= _used && _voices[voice - 1].InUse;

    private ref Voice Get(int voice)
    {
        if (!Valid(voice)) throw new ArgumentException($"No voice {voice}.", nameof(voice));
        return ref _voices[voice - 1];
    }
}
