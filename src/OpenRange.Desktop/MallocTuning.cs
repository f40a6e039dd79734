using System.Runtime.InteropServices;

namespace OpenRange.Desktop;

/// <summary>
/// Keeps glibc from handing the software renderer's per-frame memory back to the kernel after every
/// frame (it then faults it in again next frame, about 17 ms a frame under llvmpipe). With that, what
/// a load frees (images, shader compiles, mesh staging) would stay resident too; <see cref="TrimOnce"/>
/// hands it back after a load.
/// </summary>
internal static partial class MallocTuning
{
    private const int TrimThresholdParam = -1; // M_TRIM_THRESHOLD
    private const int TrimThresholdBytes = 256 * 1024 * 1024;
    private const int ArenaMaxParam = -8; // M_ARENA_MAX

    /// <summary>
    /// One malloc heap for the whole process. glibc gives every thread that allocates an arena of its
    /// own, up to eight per core, and the GL driver alone runs two threads per core: free roam had 58
    /// arenas, most a 132 KB heap holding 3 KB, and each keeps what it frees. Nothing here allocates
    /// from many threads at once (measured: free roam 2.5 MB lower, frames the same). Call first thing
    /// in Main, before the threads start; false off Linux or on a libc without mallopt.
    /// </summary>
    public static bool LimitArenas() => SetOption(ArenaMaxParam, 1);

    /// <summary>True when the threshold was raised; false off Linux or on a libc without mallopt.</summary>
    public static bool RaiseTrimThreshold() => SetOption(TrimThresholdParam, TrimThresholdBytes);

    private static bool SetOption(int param, int value)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(param, value) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Returns the free heap memory to the kernel once; false off Linux or on a libc without malloc_trim.</summary>
    public static bool TrimOnce()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
