using OpenRange.PromoCatalogue;

namespace OpenRange.PromoServer;

/// <summary>What the server serves and how; tests change it while the server runs.</summary>
public sealed class PromoServerState
{
    private IReadOnlyList<PromoGame> _games = BuiltInCatalogue.Games;
    private int _catalogueRequests;
    private int _iconRequests;

    public IReadOnlyList<PromoGame> Games
    {
        get => Volatile.Read(ref _games);
        set => Volatile.Write(ref _games, value);
    }

    private string? _catalogueBody;

    /// <summary>A body sent as it is in place of the written catalogue (for bodies the writer would never make); null for the catalogue.</summary>
    public string? CatalogueBody
    {
        get => Volatile.Read(ref _catalogueBody);
        set => Volatile.Write(ref _catalogueBody, value);
    }

    public AnswerSwitch Catalogue { get; } = new();
    public AnswerSwitch Icons { get; } = new();

    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(3);
    public int OversizedBytes { get; set; } = 4 * 1024 * 1024;

    public int CatalogueRequests => Volatile.Read(ref _catalogueRequests);
    public int IconRequests => Volatile.Read(ref _iconRequests);

    internal void CountCatalogue() => Interlocked.Increment(ref _catalogueRequests);
    internal void CountIcon() => Interlocked.Increment(ref _iconRequests);
}
