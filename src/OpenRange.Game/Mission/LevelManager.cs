using System.Diagnostics.CodeAnalysis;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Mission;

/// <summary>
/// The gameplay scene's controller. This file holds its registration, the mission roots and the
/// stored-progress accessors every other part reads; the mission flow lives in the other files of
/// this partial class.
/// </summary>
public sealed partial class LevelManager : Component
{
    private static LevelManager? _instance;

    /// <summary>The registered controller of the gameplay scene, or null once its scene is gone.</summary>
    public static LevelManager? Instance => OrNone(_instance);

    /// <summary>Mission roots by mission index; a root is shown while its mission is in progress.</summary>
    public GameObject[] Levels = [];

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (Instance is null) _instance = this;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The game's own operation name.")]
    public int getCurrentLevel() => Engine.Preferences.GetInt(PrefKeys.CurrentLevel);

    [SuppressMessage("Style", "IDE1006", Justification = "The game's own operation name.")]
    public int getUnlockedLevels() => Engine.Preferences.GetInt(PrefKeys.UnlockedLevels);
}
