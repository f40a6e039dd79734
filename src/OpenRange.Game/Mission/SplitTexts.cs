using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>
/// The race's split line: "Checkpoint 2 · 0:24.3 · 1.2 s behind the rival". The HUD writes it into its
/// label's own buffer when a checkpoint is passed; as a string it is made once and kept.
/// </summary>
public static class SplitTexts
{
    // Room for the splits of many races before it grows.
    private static readonly Dictionary<(int, int, int), string> Made;

    static SplitTexts() => Made = new(256);

    /// <summary>Makes the table now (the split line calls it as it is made), not at the first checkpoint.</summary>
    public static void Ready() { }

    // A gap no race has: the rival has not reached the checkpoint yet.
    private const int RivalNotThere = int.MinValue;

    /// <summary>The longest split line there is, in characters.</summary>
    public const int MaxLength = 96;

    /// <param name="checkpoint">One-based.</param>
    /// <param name="rivalTime">The rival's time at the same checkpoint; NaN while he is still short of it.</param>
    public static string Split(int checkpoint, float time, float rivalTime)
    {
        var (tenths, gap) = Tenths(time, rivalTime);
        var key = (checkpoint, tenths, gap);
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var text))
            {
                Span<char> line = stackalloc char[MaxLength];
                text = new string(line[..Make(line, checkpoint, tenths, gap)]);
                Made.Add(key, text);
            }
            return text;
        }
    }

    /// <summary>The same line as <see cref="Split"/>, written into <paramref name="into"/> (<see cref="MaxLength"/> long at least); returns its length.</summary>
    public static int Write(Span<char> into, int checkpoint, float time, float rivalTime)
    {
        var (tenths, gap) = Tenths(time, rivalTime);
        return Make(into, checkpoint, tenths, gap);
    }

    private static (int Tenths, int Gap) Tenths(float time, float rivalTime)
    {
        int tenths = (int)MathF.Round(time * 10f);
        return (tenths, float.IsNaN(rivalTime) ? RivalNotThere : tenths - (int)MathF.Round(rivalTime * 10f));
    }

    // PERF: straight into the caller's buffer: no string unless one is asked for.
    private static int Make(Span<char> line, int checkpoint, int tenths, int gap)
    {
        var c = CultureInfo.InvariantCulture;
        int n = 0;
        n += Put(line[n..], "Checkpoint ");
        checkpoint.TryFormat(line[n..], out int w, default, c);
        n += w;
        n += Put(line[n..], " · ");
        (tenths / 600).TryFormat(line[n..], out w, default, c);
        n += w;
        line[n++] = ':';
        (tenths / 10 % 60).TryFormat(line[n..], out w, "00", c);
        n += w;
        line[n++] = '.';
        (tenths % 10).TryFormat(line[n..], out w, default, c);
        n += w;
        n += Put(line[n..], " · ");
        if (gap == RivalNotThere) n += Put(line[n..], "ahead of the rival");
        else if (gap == 0) n += Put(line[n..], "level with the rival");
        else
        {
            (Math.Abs(gap) / 10f).TryFormat(line[n..], out w, "0.0", c);
            n += w;
            n += Put(line[n..], gap > 0 ? " s behind the rival" : " s ahead of the rival");
        }
        return n;
    }

    private static int Put(Span<char> into, string text)
    {
        text.CopyTo(into);
        return text.Length;
    }
}
