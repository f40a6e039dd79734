/*
 * Checks that a recorded ride survives being written and read, that positions between samples are
 * interpolated, and that bad or absent files give no run. Circle builds the ride used by the file
 * tests, with fixed times so that results can be compared exactly. The damage cases turn such a
 * ride into bytes, spoil them, and watch the log while the file is read: damage costs one warning,
 * a missing file none.
 */
using System.Numerics;
using OpenRange.Game.Records;
using OpenRange.Platform.Diagnostics;
using OpenRange.TestSupport;

namespace OpenRange.Game.Tests.Records;

/// <summary>The best run's file: written whole, read back the same, and damage of any kind ignored with one line.</summary>
public class GhostFileTests
{
    /// <summary>Forty seconds round a 30 m circle, as a lap of the race would be sampled.</summary>
    private static GhostRun Circle(float seconds = 40f)
    {
        var run = new GhostRun(0) { Seconds = seconds, RiddenAt = new DateTimeOffset(2026, 5, 4, 10, 30, 0, TimeSpan.Zero) };
        // The bound is inclusive, so there is one sample more than seconds times rate, and the
        // last closes the circle where the first began. Headings run from 90 to 450 degrees and so
        // pass through north on the way.
        for (int i = 0; i <= seconds * GhostRun.Rate; i++)
        {
            float a = i / (seconds * GhostRun.Rate) * MathF.Tau;
            run.Add(new Vector3(30f * MathF.Sin(a), 2f + 0.5f * MathF.Sin(3f * a), 30f * MathF.Cos(a)), a * 180f / MathF.PI + 90f);
        }
        run.AddSplit(9.5f);
        run.AddSplit(21.25f);
        return run;
    }

    [Fact]
    public void A_run_is_written_through_a_temp_file_in_a_few_kilobytes_and_read_back_as_it_was()
    {
        using var folder = new TempFolder();
        var path = folder.File("ghosts/mission1.ghost");
        var run = Circle();
        Assert.True(GhostFile.Write(path, run));
        // Only the finished file may be left in the folder; a leftover temporary file would be a
        // second name here.
        Assert.Equal(["mission1.ghost"], Directory.GetFiles(folder.File("ghosts")).Select(Path.GetFileName));
        Assert.InRange(new FileInfo(path).Length, 2_000, 8_000);

        var back = GhostFile.Read(path)!;
        Assert.Equal(run.Mission, back.Mission);
        Assert.Equal(run.Seconds, back.Seconds);
        Assert.Equal(run.RiddenAt, back.RiddenAt);
        Assert.Equal(run.Splits, back.Splits);
        Assert.Equal(run.Positions, back.Positions);
        for (int i = 0; i < run.Count; i++)
        {
            // Headings may come back a whole turn apart, so the difference is wrapped into -180 to
            // 180 before its size is taken: -359.995 becomes 180.005 after adding 540 and
            // wrapping, and then 0.005.
            float diff = MathF.Abs(((back.Headings[i] - run.Headings[i]) % 360f + 540f) % 360f - 180f);
            Assert.True(diff < 0.01f, $"heading {i} came back {diff}° off");
        }

        // A faster run goes over it.
        var faster = Circle(35f);
        Assert.True(GhostFile.Write(path, faster));
        Assert.Equal(35f, GhostFile.Read(path)!.Seconds);
        Assert.Single(Directory.GetFiles(folder.File("ghosts")));
    }

    [Fact]
    public void Between_samples_the_run_is_where_a_rider_between_them_would_be()
    {
        var run = new GhostRun(4) { Seconds = 1f };
        run.Add(Vector3.Zero, 350f);
        run.Add(new Vector3(0f, 0f, 1.25f), 10f);
        // Half a sample interval after the first sample is midway: 0.625 of 1.25 m, and 360
        // between 350 and 10 degrees, where plain averaging would give 180.
        var (at, heading, speed) = run.At(0.5f / GhostRun.Rate);
        Assert.Equal(0.625f, at.Z, 4);
        // Across north, not the long way round.
        Assert.Equal(360f, heading, 2);
        Assert.Equal(1.25f * GhostRun.Rate, speed, 3);
        // Times outside the ride are held at its ends: 99 s gives the last position, -1 s the
        // first.
        Assert.Equal(new Vector3(0f, 0f, 1.25f), run.At(99f).Position);
        Assert.Equal(Vector3.Zero, run.At(-1f).Position);
    }

    /// <summary>
    /// The functions may change the array in place, since each case makes its own bytes from a new
    /// Circle.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte flipped", b => { b[b.Length / 3] ^= 0x40; return b; } },
        { "another file's header", b => { b[0] = (byte)'P'; return b; } },
        { "empty", _ => [] },
        { "text", _ => "{\"not\":\"a ghost\"}"u8.ToArray() },
        { "an absurd sample count", b => { b[23] = 0x7f; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_ignored_with_one_log_line(string what, Func<byte[], byte[]> damage)
    {
        using var folder = new TempFolder();
        var path = folder.File("mission5.ghost");
        File.WriteAllBytes(path, damage(GhostFile.ToBytes(Circle())));
        // Capture starts after the file is written, so the single line counted comes from reading
        // it.
        using var log = new LogCapture();

        Assert.True(GhostFile.Read(path) is null, $"a file {what} was read as a run");
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message);
    }

    [Fact]
    public void No_file_yet_is_no_run_and_no_log_line()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        Assert.Null(GhostFile.Read(folder.File("mission1.ghost")));
        Assert.Empty(log.Lines);
    }
}
