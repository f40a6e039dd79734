using OpenRange.Platform.Diagnostics;
using Raylib_cs;

namespace OpenRange.Desktop.Audio;

/// <summary>
/// The sound output. Without a sound card raylib cannot open one; the game then runs silent (sound
/// state is still kept by the engine, nothing is heard).
/// </summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public static AudioDevice Open()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        GameLog.Info(ready ? "Audio device ready." : "No audio device; running silent.");
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
