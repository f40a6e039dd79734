using System.Diagnostics;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var sinceMain = Stopwatch.StartNew();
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

        var dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            GameLog.OpenFile(DataFolder.LogFile(dataDir));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game still runs; the lines go to the console only.
            GameLog.Warning($"Could not open the log file in {dataDir}: {ex.Message}");
        }

        if (!MallocTuning.RaiseTrimThreshold() && OperatingSystem.IsLinux())
            GameLog.Info("Could not raise the malloc trim threshold; frames may be slower.");

        try
        {
            return new GameHost(options, sinceMain).Run();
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
