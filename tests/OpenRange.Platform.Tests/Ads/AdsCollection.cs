namespace OpenRange.Platform.Tests.Ads;

/// <summary>
/// The ads tests build and drop many overlays and ads. A garbage collection in the middle of a
/// per-thread allocation count can skew it, so these run on their own, after the parallel classes:
/// their collections stay out of the other classes' frame-cost counts, and theirs out of ours.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsCollection
{
    public const string Name = "House ads";
}
