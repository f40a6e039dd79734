using OpenRange.Platform;

namespace OpenRange.Game.Mission;

/// <summary>
/// The one record of flags and counters the gameplay scripts share for the whole run, across scene
/// loads. Fields keep the names the scene bindings and the rest of the game use; those marked
/// "nothing reads it" are kept because saved scene content names them.
/// </summary>
public sealed class GameManager
{
    /// <summary>The record of the running engine's run, made on first use; a new engine starts a new run.</summary>
    public static GameManager Instance =>
        (Engine.Current ?? throw new InvalidOperationException("The shared game record needs a running engine.")).Singles.GetOrCreate<GameManager>();

    /// <summary>Mission index of the story zone the rider stands in; −1 after leaving one.</summary>
    public int levelNumber;
    public int checkPoint;
    /// <summary>Length in seconds of the mission countdown the time bar starts from.</summary>
    public float totalTimeInSec = 60f;
    public float completedInTime;
    /// <summary>Whether the loading overlay may show an interstitial.</summary>
    public bool loadAd = true;
    public int next;
    public int prev;
    public int check;
    public int checkWin;
    /// <summary>The 3-2-1 countdown is running.</summary>
    public bool isCounter;
    /// <summary>Story prompts may be offered to a rider standing in a start area.</summary>
    public bool storyCheck = true;
    public bool storyCheckExit;
    public bool TutorailCheck;
    public bool presidentCheck;
    public bool StartGame;
    /// <summary>The menu's settings panel has been brought in line with the stored toggles.</summary>
    public bool SoundCheck = true;
    public bool LevelCounter;
    /// <summary>A goal has decided the running mission; goals ignore further contacts while set.</summary>
    public bool isLevelComplete;
    /// <summary>The rider sits on the horse.</summary>
    public bool IsMounted;
    public bool IsLevelComplete;
    public bool ActivateMissions;
    /// <summary>The cart is linked to the horse.</summary>
    public bool cartCheck;
    /// <summary>The mission countdown is running.</summary>
    public bool OnTimebarStart;
    public bool OnDie;
    public bool CallHorseOnOff;
    /// <summary>Which panel a rewarded continue belongs to: true level failed, false time over.</summary>
    public bool FailOrTimeOver;
    /// <summary>A rewarded add-health offer is open.</summary>
    public bool AddHealth;
    /// <summary>Deliveries made in the bottle and fruit stages.</summary>
    public int bottleCount;
    /// <summary>Enemies killed in the fight.</summary>
    public int KilledEnemies;
    public int HorseCount = 1;
    public int BulletCount;
    /// <summary>The chase target has been killed.</summary>
    public bool isDead;
    /// <summary>Tutorial step: 0, 1 or 2.</summary>
    public int tutCount;

    /// <summary>What the gameplay scene's start-up resets; every other field keeps its value across loads.</summary>
    public void ResetForGameplay()
    {
        totalTimeInSec = 0f;
        isCounter = false;
        isLevelComplete = false;
        IsMounted = false;
        cartCheck = false;
        OnDie = false;
        CallHorseOnOff = false;
        FailOrTimeOver = false;
        AddHealth = false;
        bottleCount = 0;
        KilledEnemies = 0;
        HorseCount = 1;
        BulletCount = 0;
        isDead = false;
        tutCount = 0;
    }
}
