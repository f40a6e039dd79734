using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>How the countdowns print their numbers.</summary>
public static class NumberLabels
{
    // The countdowns print every frame; the labels they can show are made once.
    private static readonly string[] Labels = MakeTwoDigits("");
    // Past zero a countdown goes on for its "GO" second: "-00", "-01", ...
    private static readonly string[] BelowZero = MakeTwoDigits("-");

    /// <summary>
    /// Rounded half away from zero to a whole number, at least two digits: 2.5 → "03", 0.4 → "00",
    /// 12 → "12", −0.4 → "-00".
    /// </summary>
    public static string TwoDigits(float value)
    {
        float r = MathF.Round(MathF.Abs(value), MidpointRounding.AwayFromZero);
        var table = value >= 0f ? Labels : BelowZero;
        if (r < table.Length) return table[(int)r];
        return value.ToString("00", CultureInfo.InvariantCulture);
    }

    private static string[] MakeTwoDigits(string sign)
    {
        var labels = new string[100];
        for (int i = 0; i < labels.Length; i++) labels[i] = sign + i.ToString("00", CultureInfo.InvariantCulture);
        return labels;
    }
}
