/*
 * Checks that GameLog writes whole lines to its file in order, and that logging a fixed line
 * allocates nothing on the calling thread. GameLog is static and shared by the process, so the
 * test saves the console setting, and its finally block closes the file, restores the setting and
 * deletes the folder.
 */
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Tests.Logging;

public class GameLogTests
{
    [Fact]
    public void Lines_reach_the_file_whole_and_a_line_in_play_makes_no_garbage()
    {
        string dir = Path.Combine(Path.GetTempPath(), "openrange-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "openrange.log");
        // Over 600 characters, and followed by a short line, so both a cut and any leftover of the
        // long text in the short line would show.
        string longer = "A long line " + new string('x', 600) + " ends here";
        bool console = GameLog.ToConsole;
        GameLog.ToConsole = false;
        GameLog.OpenFile(path);
        try
        {
            GameLog.Info("3 Bottles");
            GameLog.Warning(longer);
            GameLog.Error("short after long");
            // The three lines above serve as a warm-up. The counter covers this thread only, so
            // logging by tests on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) GameLog.Info("9 Bottles");
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            GameLog.CloseFile();

            // Other tests of the process may log in between; these lines are whole and in order.
            var lines = File.ReadAllLines(path).ToList();
            int first = lines.IndexOf("[info] 3 Bottles");
            Assert.True(first >= 0, "the first line is missing");
            Assert.True(lines.IndexOf("[warn] " + longer) > first, "the long line is missing or cut");
            Assert.True(lines.IndexOf("[error] short after long") > first, "the line after the long one is wrong");
            Assert.Equal(20, lines.Count(l => l == "[info] 9 Bottles"));
            Assert.Equal(0L, made);
        }
        finally
        {
            // After a passing run the file is already closed, so CloseFile must accept a second
            // call. It comes before the delete so that the folder holds no open file.
            GameLog.CloseFile();
            GameLog.ToConsole = console;
            Directory.Delete(dir, true);
        }
    }
}
