namespace OpenRange.Platform.Ads;

/// <summary>
/// Where the network gets its creatives. The built-in source answers at once; a source that fetches
/// from a server returns a pending <see cref="CreativeFetch"/> and completes it on the main loop.
/// </summary>
public interface ICreativeSource
{
    /// <summary>Begins finding a creative for one load; the network polls the answer each frame.</summary>
    CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request);
}

/// <summary>The answer of a creative source to one load: pending, a creative, or an error.</summary>
public sealed class CreativeFetch
{
    public bool IsDone { get; private set; }
    public AdCreative? Creative { get; private set; }
    public string? Error { get; private set; }

    public static CreativeFetch Done(AdCreative creative)
    {
        var fetch = new CreativeFetch();
        fetch.Complete(creative);
        return fetch;
    }

    public static CreativeFetch Failed(string message)
    {
        var fetch = new CreativeFetch();
        fetch.Fail(message);
        return fetch;
    }

    /// <summary>Main loop only. The first answer counts; later ones are ignored.</summary>
    public void Complete(AdCreative creative)
    {
        ArgumentNullException.ThrowIfNull(creative);
        if (IsDone) return;
        Creative = creative;
        IsDone = true;
    }

    /// <summary>Main loop only. The first answer counts; later ones are ignored.</summary>
    public void Fail(string message)
    {
        if (IsDone) return;
        Error = string.IsNullOrEmpty(message) ? AdErrorMessages.NoFill : message;
        IsDone = true;
    }
}
