using System.Diagnostics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;

namespace OpenRange.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var sinceMain = Stopwatch.StartNew();
        // Before any thread of ours starts; said in the log below, once there is one.
        bool oneHeap = MallocTuning.LimitArenas();
        var parsed = HostOptions.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return ExitCodes.Ok;
        }
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"OpenRange: {parsed.Error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitCodes.Usage;
        }

        if (DisplayCheck.MissingDisplayReason() is { } reason)
        {
            Console.Error.WriteLine(DisplayCheck.Message(reason));
            return ExitCodes.NoDisplay;
        }

        // The one place the folders are decided; the log, the preferences and analytics all follow it.
        var folders = AppFolders.ForThisMachine(options.DataDir);
        // Before the log is opened: a second copy must not rewrite the first one's log on its way out.
        using var instance = InstanceLock.TryAcquire(folders.DataFolder, out var lockProblem);
        if (instance is null)
        {
            Console.Error.WriteLine(InstanceLock.HeldMessage);
            return ExitCodes.AlreadyRunning;
        }

        try
        {
            GameLog.OpenFile(folders.LogFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game still runs; the lines go to the console only.
            GameLog.Warning($"Could not open the log file {folders.LogFile}: {ex.Message}");
        }

        if (lockProblem is not null) GameLog.Warning(lockProblem + "; a second copy would not be told apart.");

        if (!MallocTuning.RaiseTrimThreshold() && OperatingSystem.IsLinux())
            GameLog.Info("Could not raise the malloc trim threshold; frames may be slower.");
        if (!oneHeap && OperatingSystem.IsLinux())
            GameLog.Info("Could not limit malloc to one heap; memory may be higher.");

        try
        {
            return new GameHost(options, folders, sinceMain).Run();
        }
        catch (Exception ex)
        {
            GameLog.Error($"Fatal: {ex}");
            return ExitCodes.Fatal;
        }
        finally
        {
            GameLog.CloseFile();
        }
    }
}
