namespace OpenRange.Platform.Ads;

/// <summary>Where a banner sits on the window.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>A banner's size in reference pixels of the UI; a width of 0 spans the window.</summary>
public readonly record struct AdSize(float Width, float Height)
{
    /// <summary>The classic fixed strip.</summary>
    public static AdSize Banner => new(320f, 50f);

    /// <summary>Spans the window; its height follows the window's reference height.</summary>
    public static AdSize SmartBanner => new(0f, 0f);

    public bool IsFullWidth => Width <= 0f;

    /// <summary>
    /// The strip height for a window <paramref name="referenceHeight"/> reference pixels high: short
    /// windows get a slim strip, tall ones a thicker one, as phone banners do.
    /// </summary>
    public float HeightFor(float referenceHeight)
    {
        if (Height > 0f) return Height;
        if (referenceHeight <= 400f) return 32f;
        return referenceHeight <= 720f ? 50f : 90f;
    }
}
