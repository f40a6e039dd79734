namespace OpenRange.Platform.Ads;

/// <summary>One adapter of the network as initialisation found it.</summary>
public sealed record AdapterStatus(string Name, bool Ready, string Description);

/// <summary>What the network hands its initialisation callback.</summary>
public sealed record InitializationStatus(IReadOnlyList<AdapterStatus> Adapters);
