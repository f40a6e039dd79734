using System.Runtime.InteropServices;
using OpenRange.Platform.Audio;
using Raylib_cs;

namespace OpenRange.Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's audio device. Every voice is a music stream over the clip's
/// samples (encoded once per clip as 16-bit WAV in native memory), because streams loop without a gap
/// at the seam, which sound objects cannot. Only used when the device opened.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private struct Voice
    {
        public Music Music;
        public bool InUse;
        public bool Playing;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, (nint Data, int Size)> _wavs = new(ReferenceEqualityComparer.Instance);
    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    private int _used;

    public int CreateVoice(AudioClip clip)
    {
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            wav = ToNative(WavFormat.Encode(clip));
            _wavs[clip] = wav;
            // The device's copy is all it plays from; a clip read from the sound cache need not stay in memory twice.
            clip.ReleaseSamples();
        }
        // raylib picks the decoder by a zero-terminated file type.
        sbyte* type = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)wav.Data, wav.Size);
        music.Looping = false;
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            slot = _used++;
        }
        _voices[slot] = new Voice { Music = music, InUse = true };
        return slot + 1;
    }

    public void DestroyVoice(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
        v = default;
        _free.Push(voice - 1);
    }

    public void Play(int voice, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.Music.Looping = loop;
        Raylib.StopMusicStream(v.Music);
        Raylib.PlayMusicStream(v.Music);
        v.Playing = true;
        v.Paused = false;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Valid(voice)) _voices[voice - 1].Music.Looping = loop;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        Raylib.StopMusicStream(v.Music);
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        if (v.Paused) return;
        Raylib.PauseMusicStream(v.Music);
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        if (!v.Paused) return;
        Raylib.ResumeMusicStream(v.Music);
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice)) Raylib.SetMusicVolume(_voices[voice - 1].Music, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => Valid(voice) && _voices[voice - 1].Playing;

    public void Update(float realDeltaSeconds)
    {
        // PERF: index loop over the voice table, no allocation.
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            Raylib.UpdateMusicStream(v.Music);
            if (!Raylib.IsMusicStreamPlaying(v.Music)) v.Playing = false;
        }
    }

    /// <summary>A copy in native memory that stays put while streams read it; freed on dispose.</summary>
    private static (nint Data, int Size) ToNative(byte[] bytes)
    {
        var ptr = NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(ptr, bytes.Length));
        return ((nint)ptr, bytes.Length);
    }

    private bool Valid(int voice) => voice > 0 && voice <= _used && _voices[voice - 1].InUse;

    public void Dispose()
    {
        for (int i = 0; i < _used; i++)
            if (_voices[i].InUse) DestroyVoice(i + 1);
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
    }
}
