namespace OpenRange.Desktop;

/// <summary>
/// When the host hands memory back around a load: on the frame that follows it (a compacting
/// collection and a malloc trim), and a second trim <see cref="SettleFrames"/> frames on. By the first
/// trim the GL driver is still busy in the background (its shader cache thread compresses and writes
/// what the first frame compiled), and what that frees afterwards stays in the thread's own malloc
/// arena: with the raised trim threshold an arena never shrinks by itself (measured: 6.3 MB free of
/// 7.6 MB in one arena a minute on; the second trim took free roam 8 MB lower).
/// </summary>
internal sealed class AfterLoadRelease
{
    /// <summary>About five seconds at 60 frames a second.</summary>
    public const int SettleFrames = 300;

    private int _trimAt = -1;

    /// <summary>What to release after <paramref name="frame"/>; <paramref name="loaded"/> when a scene was loaded in it (the first frame counts as one).</summary>
    public Release After(int frame, bool loaded)
    {
        if (loaded || frame == 1)
        {
            _trimAt = frame + SettleFrames;
            return Release.CollectAndTrim;
        }
        // At or after: with --speed the frames drawn skip some of the game's.
        if (_trimAt < 0 || frame < _trimAt) return Release.Nothing;
        _trimAt = -1;
        return Release.Trim;
    }

    public enum Release
    {
        Nothing,
        CollectAndTrim,
        Trim,
    }
}
