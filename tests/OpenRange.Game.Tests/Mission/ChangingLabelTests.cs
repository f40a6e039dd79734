/*
 * Checks that the labels for changing numbers are served without allocating once they have been
 * made. Both tests take the expected text from invariant formatting, make one warming call, then
 * read this thread's allocated byte count on either side of the repeated calls and demand a
 * difference of zero. The assertions wait until after the second reading, since they may allocate
 * themselves.
 */
using System.Globalization;
using OpenRange.Game.Mission;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The HUD's changing numbers come from tables: the text as formatted, and nothing made while they change.</summary>
public class ChangingLabelTests
{
    [Theory]
    [InlineData("Bottles: {0} / {1}", 39, true)]
    [InlineData("Fruit: {0} / {1}", 30, true)]
    [InlineData("Outlaws left: {0}", 3, false)]
    public void A_count_makes_its_labels_at_its_first_and_none_as_it_changes(string format, int total, bool up)
    {
        var labels = new LabelCache(format);
        var expected = new string[total + 1];
        for (int n = 0; n <= total; n++) expected[n] = string.Format(CultureInfo.InvariantCulture, format, n, total);
        var seen = new string[total + 1];
        // Up from nought to its total (bottles down), or down from its start (outlaws left).
        _ = up ? labels.Get(0, total) : labels.Get(total, total);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // With a total of 3 counting down, i of 0, 1, 2, 3 asks for 3, 2, 1, 0; filling seen by n
        // lets both directions be compared with the same expected array.
        for (int i = 0; i <= total; i++)
        {
            int n = up ? i : total - i;
            seen[n] = labels.Get(n, total);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expected, seen);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(-0.4f)]
    [InlineData(-0.6f)]
    [InlineData(-1.2f)]
    [InlineData(-12.5f)]
    [InlineData(2.5f)]
    public void The_countdown_prints_past_nought_as_before_without_making_a_string(float seconds)
    {
        string expected = seconds.ToString("00", CultureInfo.InvariantCulture);
        string first = NumberLabels.TwoDigits(seconds);

        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = NumberLabels.TwoDigits(seconds);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expected, first);
        // Equal text is not enough: the second call has to hand back the very string of the first.
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }
}
