/*
 * Checks on which frames AfterLoadRelease asks for memory to be released. Every feeds a fresh
 * schedule increasing frame numbers and records each answer but Nothing, so the tests compare
 * whole timelines and an extra release fails them too.
 */
using static OpenRange.Desktop.AfterLoadRelease;

namespace OpenRange.Desktop.Tests;

public class AfterLoadReleaseTests
{
    /// <summary>The releases of frames 1 to <paramref name="frames"/>, with scenes loaded in the given frames.</summary>
    private static List<(int Frame, Release What)> Run(int frames, params int[] loads) => Every(1, frames, loads);

    /// <summary>
    /// A load is seen only if its frame is one of those stepped on: 1, 1 + step and so on.
    /// </summary>
    private static List<(int Frame, Release What)> Every(int step, int frames, params int[] loads)
    {
        var schedule = new AfterLoadRelease();
        var done = new List<(int, Release)>();
        for (int f = 1; f <= frames; f += step)
            if (schedule.After(f, Array.IndexOf(loads, f) >= 0) is var r && r != Release.Nothing) done.Add((f, r));
        return done;
    }

    [Fact]
    public void The_first_frame_collects_and_trims_then_trims_once_more_when_the_driver_has_settled()
    {
        Assert.Equal([(1, Release.CollectAndTrim), (1 + SettleFrames, Release.Trim)], Run(3000));
    }

    /// <summary>
    /// The load at 100 must come before 1 + SettleFrames, whose trim is then missing from the list.
    /// </summary>
    [Fact]
    public void Every_load_does_the_same_and_a_load_before_the_second_trim_puts_it_off()
    {
        Assert.Equal(
            [(1, Release.CollectAndTrim), (100, Release.CollectAndTrim), (100 + SettleFrames, Release.Trim),
             (1000, Release.CollectAndTrim), (1000 + SettleFrames, Release.Trim)],
            Run(3000, 100, 1000));
    }

    /// <summary>
    /// Frames 295 and 302 are drawn in turn, so the fixed 302 holds only while SettleFrames is
    /// between 295 and 301.
    /// </summary>
    [Fact]
    public void Drawing_every_seventh_frame_still_trims_once_on_the_first_drawn_past_the_wait()
    {
        Assert.Equal([(1, Release.CollectAndTrim), (302, Release.Trim)], Every(7, 3000));
    }
}
