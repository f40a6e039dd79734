/*
 * Checks the raylib-to-engine key table from both sides: its rows as data, and the lookup that
 * turns a raylib key code into an engine key. The first test proves that the table is complete and
 * free of duplicates, the second samples the ends of key ranges, and the third sends the rows back
 * through KeyFor.
 */
using OpenRange.Desktop.Input;
using OpenRange.Platform.Input;
using Raylib_cs;

namespace OpenRange.Desktop.Tests;

public class InputTableTests
{
    [Fact]
    public void Every_engine_key_is_reported_from_its_own_raylib_keys()
    {
        var table = RaylibInput.KeyTable;
        // Walks the enum itself, so a newly added engine key fails here until it has a row. None
        // is left out because it means no key.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !table.Any(e => e.Key == k)).ToList();
        Assert.True(missing.Count == 0, $"not reported: {string.Join(", ", missing)}");
        Assert.DoesNotContain(table, e => e.Key == Key.None || e.First == KeyboardKey.Null);

        // One engine key per raylib key: a shifted range would read two keys from one.
        var raylibKeys = table.SelectMany(e => e.Second == KeyboardKey.Null ? [e.First] : new[] { e.First, e.Second }).ToList();
        // Distinct drops repeats, so the counts differ once two entries share a raylib key.
        Assert.Equal(raylibKeys.Count, raylibKeys.Distinct().Count());
        // One row per engine key, which the Single call in the next test relies on.
        Assert.Equal(table.Count, table.Select(e => e.Key).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void The_ends_of_each_key_range_map_to_the_matching_raylib_key(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, RaylibInput.KeyTable.Single(e => e.Key == key).First);
    }

    [Fact]
    public void Every_raylib_key_of_the_table_reads_back_as_its_engine_key_for_the_pressed_key_queue()
    {
        foreach (var (key, first, second) in RaylibInput.KeyTable)
        {
            Assert.Equal(key, RaylibInput.KeyFor((int)first));
            if (second != KeyboardKey.Null) Assert.Equal(key, RaylibInput.KeyFor((int)second));
        }
        // Keys the game does not read, and codes outside the table, report nothing.
        Assert.Equal(Key.None, RaylibInput.KeyFor((int)KeyboardKey.CapsLock));
        // Rows without a second key hold Null, which is code 0, so a lookup that matched Second
        // unchecked would return a key here.
        Assert.Equal(Key.None, RaylibInput.KeyFor(0));
        Assert.Equal(Key.None, RaylibInput.KeyFor(-1));
        Assert.Equal(Key.None, RaylibInput.KeyFor(100_000));
    }
}
