using System.Runtime.InteropServices;

namespace OpenRange.Desktop.Tests;

/// <summary>The empty compose table while the window opens: the native environment only, and only then.</summary>
public sealed partial class ComposeTableTests
{
    [LinuxFact]
    public void The_window_alone_sees_an_empty_compose_file_and_programs_started_later_never_do()
    {
        // A compose file the player named stays theirs.
        string? own = Native(ComposeTable.Variable);
        using (ComposeTable.SkipWhileWindowOpens())
        {
            Assert.Equal(own ?? "/dev/null", Native(ComposeTable.Variable));
            // What a started program is given.
            Assert.Equal(own is not null, Environment.GetEnvironmentVariables().Contains(ComposeTable.Variable));
            Assert.Equal(own is not null, new System.Diagnostics.ProcessStartInfo("true").Environment.ContainsKey(ComposeTable.Variable));
        }
        Assert.Equal(own, Native(ComposeTable.Variable));
    }

    private static string? Native(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
