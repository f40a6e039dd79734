using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>
/// Labels made from a format and one or two whole numbers, each made once and kept: a line that is
/// asked for every frame gets the same string back until its numbers change.
/// </summary>
public sealed class LabelCache(string format)
{
    private readonly Dictionary<long, string> _made = [];

    public string Get(int a, int b = 0)
    {
        long key = ((long)a << 32) | (uint)b;
        if (!_made.TryGetValue(key, out var label))
        {
            label = string.Format(CultureInfo.InvariantCulture, format, a, b);
            _made.Add(key, label);
        }
        return label;
    }
}
