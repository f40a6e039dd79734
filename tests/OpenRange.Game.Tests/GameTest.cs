using OpenRange.Game.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Tests;

/// <summary>
/// Base of tests that run scenes: every engine made through <see cref="NewEngine"/> is a fresh run with
/// its own single instances (shared record, controllers, ad service), and is shut down afterwards.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly List<Engine> _engines = [];

    /// <param name="tutorialDone">
    /// Whether the player has been through the tutorial; most tests play the open world, so by default
    /// the gameplay scene starts in free roam rather than frozen on the first lesson.
    /// </param>
    /// <param name="folders">Where the preferences file goes; none keeps them in memory.</param>
    /// <param name="seed">The run's random seed: another seed, another roll of the dice, as repeatable.</param>
    protected Engine NewEngine(bool tutorialDone = true, AppFolders? folders = null, int seed = 1)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Folders = folders, Seed = seed });
        if (tutorialDone) engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
        lock (_engines) _engines.Add(engine); // tries may run side by side
        return engine;
    }

    public void Dispose()
    {
        foreach (var engine in _engines) engine.Shutdown();
        GC.SuppressFinalize(this);
    }
}
