using OpenRange.Game.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Storage;

// The game's single instances (sound controller, gameplay controller, ...) are process-wide, as in
// the game itself, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace OpenRange.Game.Tests;

/// <summary>
/// Base of tests that run scenes: every test starts a fresh run (a new shared game record), and every
/// engine made through <see cref="NewEngine"/> is shut down afterwards, so no registration outlives its test.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly List<Engine> _engines = [];

    protected GameTest() => GameManager.ResetForNewRun();

    /// <param name="tutorialDone">
    /// Whether the player has been through the tutorial; most tests play the open world, so by default
    /// the gameplay scene starts in free roam rather than frozen on the first lesson.
    /// </param>
    /// <param name="folders">Where the preferences file goes; none keeps them in memory.</param>
    protected Engine NewEngine(bool tutorialDone = true, AppFolders? folders = null)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Folders = folders });
        if (tutorialDone) engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
        _engines.Add(engine);
        return engine;
    }

    public void Dispose()
    {
        foreach (var engine in _engines) engine.Shutdown();
        GC.SuppressFinalize(this);
    }
}
