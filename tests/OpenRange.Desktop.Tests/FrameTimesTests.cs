/*
 * Checks that FrameTimes gives the median of the times it holds: 0 for none, the mean of the
 * middle two for an even count.
 */
using OpenRange.Desktop;

namespace OpenRange.Desktop.Tests;

public class FrameTimesTests
{
    [Theory]
    [InlineData(new double[] { }, 0)]
    [InlineData(new double[] { 9, 1, 5 }, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void The_median_is_the_middle_frame(double[] frames, double median)
    {
        var times = new FrameTimes();
        foreach (var f in frames) times.Add(f);
        Assert.Equal(median, times.Median());
    }

    [Fact]
    public void Only_the_most_recent_frames_count_once_the_ring_is_full()
    {
        var times = new FrameTimes(capacity: 4);
        foreach (var f in new double[] { 100, 100, 100, 100, 1, 2, 3 }) times.Add(f);
        // Count runs on past the capacity of 4, while 1, 2 and 3 have replaced three of the 100s.
        Assert.Equal(7, times.Count);
        Assert.Equal(2.5, times.Median()); // 100, 1, 2, 3
    }
}
