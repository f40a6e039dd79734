using System.Text;

namespace OpenRange.Platform.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The one logger: every line goes to the console and, once <see cref="OpenFile"/> is called, to a
/// log file in the data folder. Safe to call from background transfers.
/// </summary>
public static class GameLog
{
    private static readonly object Gate = new();
    private static StreamWriter? s_file;
    private static ILogSink[] s_sinks = [];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public static bool ToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = Volatile.Read(ref s_sinks);
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(level, message);
        if (level < MinimumLevel) return;
        // PERF: the line is put together in one reused buffer under the lock, so a line logged in play
        // makes no string of its own and still goes out in one write.
        lock (Gate)
        {
            var line = Line(level, message);
            if (ToConsole) (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            s_file?.WriteLine(line);
        }
    }

    private static char[] s_line = new char[256];

    // "[info] message", valid until the next line.
    private static ReadOnlySpan<char> Line(LogLevel level, string message)
    {
        string tag = Tag(level);
        int length = tag.Length + 3 + message.Length;
        if (s_line.Length < length) s_line = new char[Math.Max(length, s_line.Length * 2)];
        var line = s_line.AsSpan(0, length);
        line[0] = '[';
        tag.CopyTo(line[1..]);
        line[tag.Length + 1] = ']';
        line[tag.Length + 2] = ' ';
        message.CopyTo(line[(tag.Length + 3)..]);
        return line;
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    /// <summary>Starts (or restarts) the log file at <paramref name="path"/>, replacing the previous run's.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) s_sinks = Array.FindAll(s_sinks, s => s != sink);
    }
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Collects the lines logged while it is open by the flow that opened it: its thread and the
/// background work started from there. Tests that run side by side keep their lines apart.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private static readonly AsyncLocal<LogCapture[]?> OpenCaptures = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture()
    {
        OpenCaptures.Value = [.. OpenCaptures.Value ?? [], this];
        GameLog.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Write(LogLevel level, string message)
    {
        var open = OpenCaptures.Value;
        if (open is not null && Array.IndexOf(open, this) >= 0) lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        GameLog.RemoveSink(this);
        if (OpenCaptures.Value is { } open && Array.IndexOf(open, this) >= 0) OpenCaptures.Value = Array.FindAll(open, c => c != this);
    }
}
