/*
 * Checks that a label cache formats a pair of numbers correctly and hands back the very same
 * string for the same pair, also when several threads ask at once.
 */
using OpenRange.Game.Mission;

namespace OpenRange.Game.Tests.Mission;

public class LabelCacheTests
{
    [Theory]
    [InlineData(3, 39, "Fruit: 3 / 39")]
    [InlineData(0, 0, "Fruit: 0 / 0")]
    [InlineData(-2, 7, "Fruit: -2 / 7")]
    [InlineData(5, -1, "Fruit: 5 / -1")]
    [InlineData(int.MaxValue, int.MinValue, "Fruit: 2147483647 / -2147483648")]
    public void A_label_is_made_from_its_numbers_once_and_the_same_string_comes_back(int a, int b, string expected)
    {
        var cache = new LabelCache("Fruit: {0} / {1}");
        var first = cache.Get(a, b);
        Assert.Equal(expected, first);
        Assert.Same(first, cache.Get(a, b));
    }

    [Fact]
    public void Engines_on_parallel_threads_share_a_cache_safely()
    {
        // The game's caches are static; tests play several engines at once on threads of their own.
        var cache = new LabelCache("Wave {0} of {1}");
        // One array per worker, so the cache is the only thing the threads share.
        var made = new string[8][];
        Parallel.For(0, made.Length, new ParallelOptions { MaxDegreeOfParallelism = made.Length }, t =>
        {
            var mine = made[t] = new string[20_000];
            for (int i = 0; i < mine.Length; i++) mine[i] = cache.Get(i, 4);
        });
        // Samples 21 indexes, 0 to 19940. Assert.Same compares references: when threads race to
        // make a label, they must still all end up with one string.
        for (int i = 0; i < 20_000; i += 997)
        {
            Assert.Equal($"Wave {i} of 4", made[0][i]);
            for (int t = 1; t < made.Length; t++) Assert.Same(made[0][i], made[t][i]);
        }
    }
}
