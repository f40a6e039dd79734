namespace OpenRange.Game.Records;

/// <summary>What a won mission earns against its goals; None when a win misses even bronze.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
