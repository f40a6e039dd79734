namespace OpenRange.Game.Frontend;

/// <summary>Every clip the game plays; <see cref="GameAudio"/> holds one of each.</summary>
public enum GameSound
{
    MenuMusic,
    FreeRoamMusic,

    /// <summary>Mission 0.</summary>
    ShowdownMusic,

    /// <summary>Missions 2 and 4.</summary>
    GallopMusic,

    /// <summary>Missions 3 and 6.</summary>
    HoedownMusic,

    /// <summary>The race and the chase (missions 1 and 5), and any mission without its own track.</summary>
    ChaseMusic,

    WinJingle,
    FailJingle,
    Death,
    HoofBeats,
    Footsteps,
    Gunshot,
    Hit,
    ButtonClick,

    /// <summary>A blown horse's snort: two breathy puffs.</summary>
    Snort,
}
