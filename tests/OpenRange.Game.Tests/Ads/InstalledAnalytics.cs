using OpenRange.Platform.Analytics;

namespace OpenRange.Game.Tests.Ads;

/// <summary>A fresh SDK installed for one test's flow, with every event it accepts.</summary>
internal sealed class InstalledAnalytics : IDisposable
{
    private readonly IDisposable _installation;
    private readonly List<AnalyticsEvent> _events = [];

    public InstalledAnalytics(string? folder = null)
    {
        Sdk = new AnalyticsSdk(new AnalyticsOptions
        {
            Clock = TimeProvider.System,
            Folder = folder,
            FlushInterval = TimeSpan.FromHours(1),
        });
        Sdk.EventRecorded += e => _events.Add(e);
        _installation = AnalyticsSdk.Install(Sdk);
    }

    public AnalyticsSdk Sdk { get; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Each event as "kind field=value …".</summary>
    public string[] Texts => [.. _events.Select(e => $"{e.Kind} {e.FieldsText()}".TrimEnd())];

    public void Dispose()
    {
        _installation.Dispose();
        Sdk.Dispose();
    }
}
