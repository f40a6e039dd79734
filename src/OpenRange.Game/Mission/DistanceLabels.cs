using System.Globalization;

namespace OpenRange.Game.Mission;

/// <summary>
/// Every distance a label can show, made in one go: to the metre up close, to ten metres further
/// out. A label that follows a moving rider then never makes a string while he rides.
/// </summary>
public sealed class DistanceLabels
{
    /// <summary>Up to here distances are told to the metre.</summary>
    public const int Close = 100;
    public const int Step = 10;
    /// <summary>Further than the world is wide: anything beyond shows as this.</summary>
    public const int Farthest = 4000;

    private readonly string[] _labels;

    /// <param name="format">The label with {0} where the metres go.</param>
    public DistanceLabels(string format)
    {
        _labels = new string[Close + (Farthest - Close) / Step + 1];
        for (int i = 0; i < _labels.Length; i++)
            _labels[i] = string.Format(CultureInfo.InvariantCulture, format, Metres(i));
    }

    /// <summary>The label for <paramref name="metres"/>, rounded as the table goes.</summary>
    public string For(float metres)
    {
        int m = (int)MathF.Round(Math.Clamp(metres, 0f, Farthest));
        int i = m < Close ? m : Close + (int)MathF.Round((m - Close) / (float)Step);
        return _labels[Math.Min(i, _labels.Length - 1)];
    }

    /// <summary>What the table's entry <paramref name="index"/> tells.</summary>
    public static int Metres(int index) => index < Close ? index : Close + (index - Close) * Step;
}
