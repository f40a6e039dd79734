using OpenRange.Platform.Time;

namespace OpenRange.Platform.Tests.Time;

public class UpdateRateTests
{
    private const float Frame = 0.125f;

    // Which of ten ticks run, and the time each is handed.
    private static List<(int Tick, float Elapsed)> Ticks(UpdateRate rate, int count = 10)
    {
        var ran = new List<(int, float)>();
        for (int i = 0; i < count; i++)
            if (rate.Tick(Frame, out float elapsed)) ran.Add((i, elapsed));
        return ran;
    }

    [Theory]
    [InlineData(1, 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(3, 0, new[] { 0, 3, 6, 9 })]
    [InlineData(3, 1, new[] { 1, 4, 7 })]
    [InlineData(4, 6, new[] { 2, 6 })] // phases wrap round the interval
    public void It_runs_every_nth_tick_from_its_phase(int interval, int phase, int[] expected)
    {
        var rate = new UpdateRate();
        rate.Set(interval, phase);
        Assert.Equal(expected, Ticks(rate).Select(t => t.Tick));
    }

    [Fact]
    public void Every_run_gets_all_the_time_since_the_last_so_none_is_lost_on_a_change()
    {
        var rate = new UpdateRate();
        rate.Set(4, 2);
        var first = Ticks(rate, 5); // runs on tick 2 (three ticks of time) and not again before tick 6
        Assert.Equal([(2, 3 * Frame)], first);
        rate.Set(1);
        // Back to every frame: the next run carries the two ticks gathered meanwhile, then one each.
        var after = Ticks(rate, 2);
        Assert.Equal([(0, 3 * Frame), (1, Frame)], after);
        Assert.Equal(7 * Frame, first.Sum(t => t.Elapsed) + after.Sum(t => t.Elapsed), 1e-5f);
    }

    [Fact]
    public void Setting_the_same_interval_again_keeps_its_place()
    {
        var rate = new UpdateRate();
        rate.Set(3, 0);
        var ran = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            rate.Set(3, i); // as a caller that sets it every frame
            if (rate.Tick(Frame, out _)) ran.Add(i);
        }
        Assert.Equal([0, 3, 6], ran);
    }
}
