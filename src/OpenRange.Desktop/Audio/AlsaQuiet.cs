using System.Runtime.InteropServices;

namespace OpenRange.Desktop.Audio;

/// <summary>
/// Without a sound card, ALSA prints a screen of "ALSA lib ... error" lines to stderr while raylib
/// probes it. The game already says in one log line that it runs silent, so ALSA's own error printer
/// is replaced by one that says nothing. Linux only; elsewhere, or without libasound, nothing happens.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA calls this with printf-style varargs; it reads none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }
}
