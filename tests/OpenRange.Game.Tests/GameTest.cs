using OpenRange.Platform;

// The game's single instances (sound controller, gameplay controller, ...) are process-wide, as in
// the game itself, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace OpenRange.Game.Tests;

/// <summary>
/// Base of tests that run scenes: every engine made through <see cref="NewEngine"/> is shut down
/// afterwards, so no registration outlives its test.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly List<Engine> _engines = [];

    protected Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        _engines.Add(engine);
        return engine;
    }

    public void Dispose()
    {
        foreach (var engine in _engines) engine.Shutdown();
        GC.SuppressFinalize(this);
    }
}
