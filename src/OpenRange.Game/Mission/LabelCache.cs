using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>
/// Labels made from a format and one or two whole numbers, each made once and kept: a line that is
/// asked for every frame gets the same string back until its numbers change.
/// </summary>
public sealed class LabelCache(string format)
{
    // A count runs between nought and its total (or its start): that many labels at most are made at once.
    private const int Run = 1000;

    private readonly Dictionary<long, string> _made = [];

    public string Get(int a, int b = 0)
    {
        // The tables are shared by every engine of the process, and test engines run side by side.
        lock (_made) return Find(a, b);
    }

    private string Find(int a, int b)
    {
        if (_made.TryGetValue(Key(a, b), out var label)) return label;
        // PERF: a count that changes in play (bottles down, outlaws left) would make a label at each
        // change; the first one asked for makes every label from nought up to the larger of its two
        // numbers, so the rest of the count makes none.
        int top = Math.Max(a, b);
        if (a >= 0 && top <= Run)
        {
            for (int i = 0; i <= top; i++)
                if (!_made.ContainsKey(Key(i, b))) _made.Add(Key(i, b), Make(i, b));
            return _made[Key(a, b)];
        }
        label = Make(a, b);
        _made.Add(Key(a, b), label);
        return label;
    }

    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    private string Make(int a, int b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
}
