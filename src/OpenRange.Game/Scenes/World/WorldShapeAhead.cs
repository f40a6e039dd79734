using OpenRange.Platform;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A world shape started on a worker before the engine was made (the host does it while it sets up
/// the rest), handed to the engine's first <see cref="WorldBuilder.Build"/> of the same layout. Taken
/// once: a later build shapes its own ground, as a build without an offer does.
/// </summary>
public sealed class WorldShapeAhead
{
    private readonly WorldLayout _layout;
    private Task<WorldShape>? _shaping;

    private WorldShapeAhead(WorldLayout layout, Task<WorldShape> shaping)
    {
        _layout = layout;
        _shaping = shaping;
    }

    /// <summary>Starts shaping <paramref name="layout"/> on a worker.</summary>
    public static WorldShapeAhead Start(WorldLayout layout) => new(layout, Task.Run(() => WorldShape.Make(layout)));

    /// <summary>Hands the shape to <paramref name="engine"/>'s next world build.</summary>
    public void OfferTo(Engine engine) => engine.Singles.Set(this);

    /// <summary>The shape offered to <paramref name="engine"/> for <paramref name="layout"/>, waited for; null when there is none.</summary>
    public static WorldShape? Take(Engine engine, WorldLayout layout)
    {
        if (engine.Singles.Get<WorldShapeAhead>() is not { } ahead || !ReferenceEquals(ahead._layout, layout)) return null;
        engine.Singles.Set<WorldShapeAhead>(null);
        var shaping = Interlocked.Exchange(ref ahead._shaping, null);
        // A failure on the worker is the same failure the build would have met: it surfaces here.
        return shaping?.GetAwaiter().GetResult();
    }
}
