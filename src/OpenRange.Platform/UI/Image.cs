namespace OpenRange.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle, for bars and timers.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
}

/// <summary>A sprite, or without one a plain rectangle, in <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's aspect, fitted inside the rectangle and centred in it.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>0..1; used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
