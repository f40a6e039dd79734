using OpenRange.Platform;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Mission;

/// <summary>
/// The gameplay scene's controller. This file holds its fields, start-up and per-frame step; the
/// mission flow lives in the other files of this partial class: selection and set-up, outcome and
/// restart, rider and death, rewarded continues, tutorial.
/// </summary>
public sealed partial class LevelManager : Component
{
    /// <summary>The registered controller of the gameplay scene, or null once its scene is gone.</summary>
    public static LevelManager? Instance => OrNone(Engine.Current?.Singles.Get<LevelManager>());

    /// <summary>The player's rider: character controller, weapons, shooter and the rider component.</summary>
    public GameObject OurCharacter = null!;
    /// <summary>The player's horse; the object tagged "Horse" once the scene starts.</summary>
    public GameObject OurHorse = null!;
    public AnimalReference HorseAnimalRef = new();
    public GameObject? CharacterCam;
    /// <summary>The mission button a start area shows.</summary>
    public GameObject ActiveBtn = null!;
    /// <summary>Fade overlay shown for a second while a mission is set up.</summary>
    public GameObject FadeInOut = null!;
    public GameObject? FadeInOut3Sec;
    public GameObject? Level_1_Animation;
    /// <summary>The race's computer rider; switching its route-riding component on and off starts and stops it.</summary>
    public GameObject AiRaceCharacterLv1 = null!;
    /// <summary>The race's computer horse; its child 0 shows only while the race runs.</summary>
    public GameObject AiRaceHorse = null!;
    public GameObject? AnimationCam;
    private Transform? AiHorseTrans;
    /// <summary>Template of the fight's enemy.</summary>
    public GameObject Lv2AiCharacter = null!;
    /// <summary>Spawn point and parent of the fight's enemies.</summary>
    public GameObject SpawnPointLv2 = null!;
    /// <summary>Template of the delivery cart.</summary>
    public GameObject OurCart = null!;
    public GameObject Lv3EndPointParticles = null!;
    /// <summary>Bottle pile templates; the first goes out at set-up, the others as piles are cleared.</summary>
    public GameObject[] Bottles = [];
    /// <summary>Template of the chase target.</summary>
    public GameObject AiCharacterLv6 = null!;
    public GameObject[] Fruits = [];
    /// <summary>Mission roots by mission index; a root is shown while its mission is in progress.</summary>
    public GameObject[] Levels = [];
    /// <summary>Start areas by mission index, each with its story zone and a minimap marker.</summary>
    public GameObject[] LevelsSelectionArea = [];
    /// <summary>Start-area marker effects by mission index.</summary>
    public GameObject[] Particles = [];
    public GameObject[] LevelCompletePoints = [];
    /// <summary>The tutorial's practice opponent.</summary>
    public GameObject TutAgentAi = null!;
    public GameObject? Spawnpoint;
    /// <summary>The world's free-roaming computer characters.</summary>
    public GameObject OverallAI = null!;
    private Transform HorsePosition = null!;
    private float time = 3f;
    // The frame whose step last counted the 3-2-1 down.
    private long counterFrame = -1;
    private bool changeAim;
    public GameObject? weaponChanger;

    private LevelMenuHandler Menu => LevelMenuHandler.Instance!;
    private static GameManager State => GameManager.Instance;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (OrNone(Engine.Singles.Get<LevelManager>()) is null) Engine.Singles.Set(this);
        OurHorse = Engine.FindWithTag(SceneNames.Tags.Horse)!;
        HorsePosition = Engine.Find(SceneNames.Anchors.HorseTransPosition)!.Transform;
        State.ResetForGameplay();
        time = 3f;
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0)
        {
            UnlockLevels();
        }
        else
        {
            Menu.ActiveTutorail();
            HideHorse();
            Weapons.DrawWeapons(true);
            Menu.CallHorse.SetActive(false);
        }
        UnlockLevelsAfterMissionCompleteOrFail();
    }

    protected override void Update()
    {
        TutorialStepWhenDue();
        ChaseShotVerdictWhenDue();
        if (State.isCounter) Counter();
        // The gun comes up with GO, not before: a shot in the count would start the chase early or end it.
        if (Aim.HoldFire && CountdownAtGo) Aim.HoldFire = false;
        if (Menu.Mount.GetComponent<Button>()!.Enabled) Menu.CallHorse.SetActive(false);
        Menu.HealthBtn.SetActive(Health.CurrentHealth < CharacterController.DefaultMaxHealth);
    }

    public int getCurrentLevel() => Engine.Preferences.GetInt(PrefKeys.CurrentLevel);

    /// <summary>The chosen mission is set up and not yet decided: no start area offers another meanwhile.</summary>
    public bool MissionInPlay
    {
        get
        {
            int c = getCurrentLevel();
            return c >= 0 && c < Levels.Length && Levels[c].ActiveInHierarchy;
        }
    }

    public int getUnlockedLevels() => Engine.Preferences.GetInt(PrefKeys.UnlockedLevels);

    private void setLevel(int leveNum) => Engine.Preferences.SetInt(PrefKeys.CurrentLevel, leveNum);

    private CharacterController Health => OurCharacter.GetComponent<CharacterController>()!;
    private WeaponHolder Weapons => OurCharacter.GetComponent<WeaponHolder>()!;
    private Shooter Aim => OurCharacter.GetComponent<Shooter>()!;

    /// <summary>Copies the anchor's world position and orientation onto the object; a horse put there stands still.</summary>
    private static void Place(GameObject target, Transform anchor)
    {
        target.Transform.Position = anchor.Position;
        target.Transform.EulerAngles = anchor.EulerAngles;
        target.GetComponent<HorseController>()?.Halt();
    }

    private void PlaceAt(GameObject target, string anchorName) => Place(target, Engine.Find(anchorName)!.Transform);

    /// <summary>
    /// Turns the view the way the anchor faces. A shooting stage needs it: the step from the start area
    /// to the counter is too short to cut the camera round, and a rider who always aims turns to the
    /// view, which would leave him with his back to the table.
    /// </summary>
    private void TurnViewTo(string anchorName)
    {
        if (Engine.Render.MainCamera?.GetComponent<FollowCamera>() is not { } view) return;
        view.Yaw = Engine.Find(anchorName)!.Transform.EulerAngles.Y;
        view.Snap();
    }

    private static MinimapMarker MarkerAmong(GameObject go) => go.GetComponentInChildren<MinimapMarker>(includeInactive: true)!;

    private void HideHorse()
    {
        OurHorse.SetActive(false);
        MarkerAmong(OurHorse).Hide();
    }

    private void ShowHorse()
    {
        OurHorse.SetActive(true);
        MarkerAmong(OurHorse).Show();
    }
}
