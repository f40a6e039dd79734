using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>How the countdowns print their numbers.</summary>
public static class NumberLabels
{
    // The countdowns print every frame; the labels they can show are made once.
    private static readonly string[] Labels = MakeTwoDigits();

    /// <summary>
    /// Rounded half away from zero to a whole number, at least two digits: 2.5 → "03", 0.4 → "00",
    /// 12 → "12", −0.4 → "-00".
    /// </summary>
    public static string TwoDigits(float value)
    {
        if (value >= 0f)
        {
            float r = MathF.Round(value, MidpointRounding.AwayFromZero);
            if (r < Labels.Length) return Labels[(int)r];
        }
        return value.ToString("00", CultureInfo.InvariantCulture);
    }

    private static string[] MakeTwoDigits()
    {
        var labels = new string[100];
        for (int i = 0; i < labels.Length; i++) labels[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return labels;
    }
}
