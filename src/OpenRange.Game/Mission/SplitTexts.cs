using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>
/// The race's split line: "Checkpoint 2 · 0:24.3 · 1.2 s behind the rival". Made when a checkpoint is
/// passed (a few times a lap, never per frame) and kept, so a repeated time costs nothing.
/// </summary>
public static class SplitTexts
{
    private static readonly Dictionary<(int, int, int), string> Made = [];

    // A gap no race has: the rival has not reached the checkpoint yet.
    private const int RivalNotThere = int.MinValue;

    /// <param name="checkpoint">One-based.</param>
    /// <param name="rivalTime">The rival's time at the same checkpoint; NaN while he is still short of it.</param>
    public static string Split(int checkpoint, float time, float rivalTime)
    {
        int tenths = (int)MathF.Round(time * 10f);
        int gap = float.IsNaN(rivalTime) ? RivalNotThere : tenths - (int)MathF.Round(rivalTime * 10f);
        var key = (checkpoint, tenths, gap);
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var text))
            {
                text = Make(checkpoint, tenths, gap);
                Made.Add(key, text);
            }
            return text;
        }
    }

    private static string Make(int checkpoint, int tenths, int gap)
    {
        var c = CultureInfo.InvariantCulture;
        string time = string.Format(c, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
        string against = gap switch
        {
            RivalNotThere => "ahead of the rival",
            0 => "level with the rival",
            > 0 => string.Format(c, "{0:0.0} s behind the rival", gap / 10f),
            _ => string.Format(c, "{0:0.0} s ahead of the rival", -gap / 10f),
        };
        return string.Format(c, "Checkpoint {0} · {1} · {2}", checkpoint, time, against);
    }
}
