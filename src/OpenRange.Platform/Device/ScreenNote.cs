using OpenRange.Platform.Time;

namespace OpenRange.Platform.Device;

/// <summary>
/// A short line the host writes over everything for a few seconds: a screenshot saved, a link that
/// could not be opened. Counts real time, so it goes away while the game clock stands still.
/// </summary>
public sealed class ScreenNote(GameClock clock)
{
    public const float Seconds = 3f;

    private string? _text;
    private double _until;

    /// <summary>The line to draw now, or null.</summary>
    public string? Current => _text is not null && clock.RealTimeSinceStartup < _until ? _text : null;

    public void Show(string text)
    {
        _text = text;
        _until = clock.RealTimeSinceStartup + Seconds;
    }
}
