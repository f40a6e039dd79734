namespace OpenRange.Game.Tests;

/// <summary>
/// Tests whose scenes register the game's class-wide single instances run one at a time: the
/// instances are process-wide, as in the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingleInstanceCollection
{
    public const string Name = "Single instances";
}
