using System.Collections.Concurrent;
using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>
/// Labels made from a format and one or two whole numbers, each made once and kept: a line that is
/// asked for every frame gets the same string back until its numbers change. The game keeps its caches
/// in static fields shared by every engine in the process, so reads and adds are safe from any thread
/// (tests run engines side by side); a read takes no lock and makes nothing.
/// </summary>
public sealed class LabelCache(string format)
{
    private readonly ConcurrentDictionary<long, string> _made = new();

    public string Get(int a, int b = 0)
    {
        long key = ((long)a << 32) | (uint)b;
        // PERF: the lookup alone once the label exists; the static factory captures nothing.
        return _made.TryGetValue(key, out var label)
            ? label
            : _made.GetOrAdd(key, static (k, f) => string.Format(CultureInfo.InvariantCulture, f, (int)(k >> 32), (int)(uint)k), format);
    }
}
