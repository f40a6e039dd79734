using System.Runtime.InteropServices;

namespace OpenRange.Desktop;

/// <summary>
/// Keeps glibc from handing the software renderer's per-frame memory back to the kernel after every
/// frame (it then faults it in again next frame, about 17 ms a frame under llvmpipe).
/// </summary>
internal static partial class MallocTuning
{
    private const int TrimThresholdParam = -1; // M_TRIM_THRESHOLD
    private const int TrimThresholdBytes = 256 * 1024 * 1024;

    /// <summary>True when the threshold was raised; false off Linux or on a libc without mallopt.</summary>
    public static bool RaiseTrimThreshold()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(TrimThresholdParam, TrimThresholdBytes) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
