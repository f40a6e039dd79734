using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Mission;

/// <summary>
/// The gameplay scene's register of panels and overlays that the mission logic shows and hides.
/// It registers before the gameplay controller starts, which reads it during its own start-up.
/// </summary>
[RunOrder(-100)]
public sealed class LevelMenuHandler : Component
{
    private static LevelMenuHandler? _instance;

    /// <summary>The registered register, or null once its scene is gone.</summary>
    public static LevelMenuHandler? Instance => OrNone(_instance);

    /// <summary>Full-screen overlay that keeps taps off the game while an outcome sound plays.</summary>
    public GameObject Blocker = null!;

    protected override void Start()
    {
        if (Instance is null) _instance = this;
    }
}
