using System.Globalization;
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Autoplay;

/// <summary>Where a scripted playthrough has got to.</summary>
public enum PlaythroughState
{
    Playing,
    /// <summary>Every step asked for is done.</summary>
    Done,
    /// <summary>A step ran over its own time limit.</summary>
    OutOfTime,
}

/// <summary>
/// A scripted player who plays the game from the menu through the tutorial and the seven missions with
/// the hands a person has (<see cref="Hands"/>): it reads the scene as a player's eyes would (where
/// things are, what is on screen) and answers every panel and full-window ad through its buttons. It
/// lives on an object that survives scene loads, so it goes from the menu into the world and through
/// every restart. Each step (the menu, the tutorial, each mission) has a limit of game time; one line is
/// printed as each is done, a summary at the end, and where it stood if a step runs out of time.
/// </summary>
/// <remarks>
/// It never calls a mission operation, sets a game field or moves an object: what it changes, it
/// changes by pressing keys, moving sticks and clicking.
/// </remarks>
public sealed partial class ScriptedPlayer : Component
{
    /// <summary>The menu step; the tutorial is -1 and missions count from 0.</summary>
    public const int MenuStep = -2;
    public const int TutorialStep = -1;

    // A click lands over two frames, and a panel takes a moment to go; nothing more is pressed meanwhile.
    private const int FramesAfterClick = 6;

    // The close button of a full-window house ad, by its name on screen.
    private const string AdCloseName = "HouseAdClose";

    private readonly List<string> _lines = [];
    private readonly List<(string Step, double Seconds)> _times = [];
    private Hands _hands = null!;
    private int _step = MenuStep;
    private double _stepStart;
    private double _stepStartReal;
    private int _pause;
    private Button? _settling;
    private Vector2 _settlingAt;
    private int _fails;

    /// <summary>The mission to begin with once the menu is passed; -1 for a first start with the tutorial.</summary>
    public int FirstMission { get; set; } = -1;

    /// <summary>The mission whose win ends the run, once its win panel (for the last, the game's end panel) is answered.</summary>
    public int LastMission { get; set; } = LevelManager.MissionCount - 1;

    public PlaythroughState State { get; private set; }

    /// <summary>Every line printed so far: one per step, the summary, or where it stood.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The step being played: <see cref="MenuStep"/>, <see cref="TutorialStep"/> or a mission.</summary>
    public int Step => _step;

    /// <summary>Failed tries so far (result panels other than a win), all steps together.</summary>
    public int Fails => _fails;

    /// <summary>Raised with a short name ("mission0", "mission0-won", "end") when a moment worth a picture comes.</summary>
    public event Action<string>? Snapshot;

    /// <summary>The moments marked so far, by name.</summary>
    public IReadOnlyList<string> Snapshots => _snapshots;

    private readonly List<string> _snapshots = [];

    private void Mark(string moment)
    {
        _snapshots.Add(moment);
        Snapshot?.Invoke(moment);
    }

    protected override void Awake() => _hands = new Hands(Engine.Input);

    protected override void Start() => BeginStep(MenuStep);

    /// <summary>
    /// Managed bytes the scripted player's own steps have allocated so far (its look-ups, clicks and log
    /// lines), so a bench can count the game's frame without them.
    /// </summary>
    public long OwnAllocatedBytes { get; private set; }

    protected override void Update()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        OwnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Play()
    {
        _hands.BeginFrame();
        if (State != PlaythroughState.Playing)
        {
            _hands.LetGo();
            return;
        }
        if (OverLimit()) return;
        if (_pause > 0)
        {
            _pause--;
            return;
        }
        // A full-window ad holds the keys; its close button is the way on.
        if (Engine.Ads.IsFullScreenAdShowing)
        {
            _hands.LetGo();
            if (Engine.Find(AdCloseName)?.GetComponentInChildren<Button>() is { } close) ClickWhenStill(close);
            return;
        }
        if (Engine.Scenes.ActiveScene?.BuildIndex == GameScenes.MenuIndex)
        {
            PlayMenu();
            return;
        }
        if (LevelManager.Instance is not { } controller || LevelMenuHandler.Instance is not { } hud)
        {
            _hands.LetGo();
            return;
        }
        if (AnswerPanels(controller, hud)) return;
        if (_step == MenuStep)
        {
            StepDone("menu passed");
            BeginStep(FirstMission < 0 ? TutorialStep : FirstMission);
        }
        if (_step == TutorialStep) PlayTutorial(controller, hud);
        else PlayMission(controller, hud, _step);
    }

    private void PlayMenu()
    {
        _hands.LetGo();
        foreach (var name in MenuButtons)
        {
            if (Engine.Find(name)?.GetComponentInChildren<Button>() is not { IsActiveAndEnabled: true, IsInteractable: true } button) continue;
            // Play has been pressed: the loading overlay runs its course.
            if (Engine.Find("MenuCanvas")?.GetComponent<OpenRange.Game.Frontend.MainMenu>() is { LoadngMenu.ActiveInHierarchy: true }) return;
            ClickWhenStill(button);
            return;
        }
    }

    // The consent prompt's Accept comes before anything else; then Play.
    private static readonly string[] MenuButtons = ["AcceptButton", "PlayButton"];

    /// <summary>Answers what the world shows over play; true while one is up.</summary>
    private bool AnswerPanels(LevelManager controller, LevelMenuHandler hud)
    {
        // The last win shows the end panel instead of the win panel. Its OK, like the win panel's,
        // stores the win and reports it; the run ends once it has.
        var won = hud.GameEndMenu.ActiveInHierarchy ? hud.GameEndMenu : hud.LevelWinMenu.ActiveInHierarchy ? hud.LevelWinMenu : null;
        if (won is not null)
        {
            _hands.LetGo();
            if (_step >= 0 && !_wonSeen)
            {
                _wonSeen = true;
                Mark(won == hud.GameEndMenu ? "end" : $"mission{_step}-won");
            }
            return ClickFirst(won);
        }
        if (_wonSeen && _step >= 0)
        {
            // The win panel has gone with its OK, and the progress is stored: on to the next mission.
            _wonSeen = false;
            StepDone($"mission {_step} won");
            if (_step >= LastMission)
            {
                Finish();
                return true;
            }
            BeginStep(_step + 1);
        }
        if (hud.TutorialCanvas.ActiveInHierarchy) return ClickFirst(hud.TutorialCanvas);
        if (hud.StoryCanvas.ActiveInHierarchy) return ClickFirst(hud.StoryCanvas);
        // No ads for a continue: a lost try is started again from the beginning.
        if (hud.WatchAdMenu.ActiveInHierarchy) return ClickNth(hud.WatchAdMenu, 1);
        if (hud.NoAdsMenu.ActiveInHierarchy) return ClickFirst(hud.NoAdsMenu);
        if (hud.NoInternetMenu.ActiveInHierarchy) return ClickFirst(hud.NoInternetMenu);
        if (hud.PauseScreen.ActiveInHierarchy) return ClickFirst(hud.PauseScreen);
        GameObject? lost = hud.LevelFailedMenu.ActiveInHierarchy ? hud.LevelFailedMenu
            : hud.LevelFailedWithWatchAdMenu.ActiveInHierarchy ? hud.LevelFailedWithWatchAdMenu
            : hud.TimeOverMenu.ActiveInHierarchy ? hud.TimeOverMenu
            : hud.DieMenu.ActiveInHierarchy ? hud.DieMenu
            : null;
        if (lost is null)
        {
            _lostSeen = false;
            return false;
        }
        if (!_lostSeen)
        {
            _lostSeen = true;
            _fails++;
            Print($"{StepName(_step)}: lost a try at {Clock()} ({lost.Name}); trying again");
        }
        // Retry, or Restart on the time-over and death panels: the second button there.
        return lost == hud.TimeOverMenu ? ClickNth(lost, 1) : ClickFirst(lost);
    }

    private bool _wonSeen;
    private bool _lostSeen;

    private bool ClickFirst(GameObject panel) => ClickNth(panel, 0);

    // While the result jingle plays a blocker lies over the panel and takes the clicks.
    private static bool Blocked => LevelMenuHandler.Instance?.Blocker is { ActiveInHierarchy: true };

    /// <summary>Clicks the panel's <paramref name="n"/>-th button once it stands still; true while the panel is up.</summary>
    private bool ClickNth(GameObject panel, int n)
    {
        _hands.LetGo();
        // PERF: only while a panel is up, a handful of frames per panel.
        if (Blocked) return true;
        var buttons = panel.GetComponentsInChildren<Button>();
        if (n < buttons.Length && buttons[n] is { IsActiveAndEnabled: true, IsInteractable: true } button) ClickWhenStill(button);
        return true;
    }

    /// <summary>
    /// Clicks <paramref name="button"/> in the middle of where it is on screen, once it has stood there a
    /// frame (panels slide in); what follows waits a few frames for the click to land.
    /// </summary>
    private void ClickWhenStill(Button button)
    {
        if (button.GetComponent<RectLayout>() is not { } rect || !(rect.ScreenRect.Width > 0f)) return;
        var centre = rect.ScreenRect.Center;
        if (!ReferenceEquals(_settling, button) || Vector2.Distance(_settlingAt, centre) > 0.5f)
        {
            _settling = button;
            _settlingAt = centre;
            return;
        }
        _hands.Click(centre);
        _settling = null;
        _pause = FramesAfterClick;
        GameLog.Info($"Autoplay: clicked '{button.Name}'.");
    }

    private void BeginStep(int step)
    {
        _step = step;
        _stepStart = Time.Time;
        _stepStartReal = Time.RealTimeSinceStartup;
        _lostSeen = false;
        _shotTaken = false;
        _gateSide = 0;
        _reenter = false;
        SetPhase(0);
        if (step >= 0 || step == TutorialStep) GameLog.Info($"Autoplay: {StepName(step)} begins.");
    }

    private void StepDone(string what)
    {
        double seconds = Time.Time - _stepStart;
        _times.Add((StepName(_step), seconds));
        Print(string.Create(CultureInfo.InvariantCulture, $"{what} in {seconds:0.0} s of game time"));
    }

    private void Finish()
    {
        State = PlaythroughState.Done;
        double total = 0;
        foreach (var (_, s) in _times) total += s;
        Print(string.Create(CultureInfo.InvariantCulture,
            $"playthrough done: {_times.Count} steps in {total:0.0} s of game time, {_fails} lost tries; {Summary()}"));
    }

    private string Summary()
    {
        var parts = new List<string>();
        foreach (var (name, s) in _times) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {s:0.0} s"));
        return string.Join(", ", parts);
    }

    /// <summary>Every step has its own limit of game time, and a real-time one in case the clock stands still.</summary>
    private bool OverLimit()
    {
        float limit = Limit(_step);
        double game = Time.Time - _stepStart;
        double real = Time.RealTimeSinceStartup - _stepStartReal;
        if (game < limit && real < limit * 2f + 30f) return false;
        State = PlaythroughState.OutOfTime;
        _hands.LetGo();
        Print(string.Create(CultureInfo.InvariantCulture, $"{StepName(_step)} not done within {limit:0} s ({game:0.0} s of game time, {real:0.0} s real): {WhereItStands()}"));
        if (_times.Count > 0) Print($"done before it: {Summary()}");
        return true;
    }

    /// <summary>Seconds of game time each step may take, going to its start area included.</summary>
    public static float Limit(int step) => step switch
    {
        MenuStep => 60f,
        TutorialStep => 300f,
        0 => 300f,
        2 => 420f,
        3 or 6 => 420f,
        _ => 300f,
    };

    private string WhereItStands()
    {
        var hud = LevelMenuHandler.Instance;
        var rider = LevelManager.Instance?.OurCharacter;
        var p = rider?.Transform.Position ?? Vector3.Zero;
        var health = rider?.GetComponent<OpenRange.Platform.Kits.Character.CharacterController>()?.CurrentHealth ?? 0f;
        var state = GameManager.Instance;
        var seat = rider?.GetComponent<OpenRange.Platform.Kits.Horse.Rider>();
        var horse = LevelManager.Instance?.OurHorse;
        string riding = seat is null ? "" : seat.IsMounted ? "in the saddle, " : horse is { ActiveInHierarchy: true }
            ? string.Create(CultureInfo.InvariantCulture, $"on foot {Vector3.Distance(horse.Transform.Position, p):0} m from the horse, ") : "on foot, no horse, ";
        string left = hud is not null && hud.Timebar.ActiveInHierarchy && hud.Timebar.ChildCount > SceneNames.Slots.TimebarSeconds
            ? $"{hud.Timebar.GetChild(SceneNames.Slots.TimebarMinutes).GetComponent<Text>()?.Value}:{hud.Timebar.GetChild(SceneNames.Slots.TimebarSeconds).GetComponent<Text>()?.Value} left on the timer"
            : "no timer";
        return string.Create(CultureInfo.InvariantCulture,
            $"scene {Engine.Scenes.ActiveScene?.Name}, mission {state.levelNumber} (phase {_phase}), rider at ({p.X:0}, {p.Z:0}), {riding}route {_route.Points.Count} points ({_route.BackOffs} back-offs), health {health:0}, start area {(LevelManager.Instance is { } lm && state.levelNumber >= 0 && state.levelNumber < lm.LevelsSelectionArea.Length && lm.LevelsSelectionArea[Math.Max(0, _step)].ActiveInHierarchy ? "shown" : "hidden")}, " +
            $"{left}, on screen: {OnScreen(hud)}, {_fails} lost tries; {Doing}");
    }

    private static string OnScreen(LevelMenuHandler? hud)
    {
        if (hud is null) return "no HUD";
        var shown = new List<string>();
        foreach (var panel in new[]
        {
            hud.TutorialCanvas, hud.StoryCanvas, hud.LevelWinMenu, hud.GameEndMenu, hud.LevelFailedMenu, hud.LevelFailedWithWatchAdMenu,
            hud.TimeOverMenu, hud.WatchAdMenu, hud.NoAdsMenu, hud.NoInternetMenu, hud.PauseScreen, hud.DieMenu, hud.CounterText,
            hud.Timebar, hud.ControlsTutorial,
        })
            if (panel.ActiveInHierarchy) shown.Add(panel.Name);
        if (hud.Notification.GameObject.ActiveInHierarchy && hud.Notification.Value.Length > 0) shown.Add($"\"{hud.Notification.Value}\"");
        if (LevelManager.Instance?.ActiveBtn is { ActiveInHierarchy: true }) shown.Add("ActiveBtn");
        return shown.Count == 0 ? "the world only" : string.Join(", ", shown);
    }

    private static string StepName(int step) => step switch
    {
        MenuStep => "menu",
        TutorialStep => "tutorial",
        _ => $"mission {step}",
    };

    private string Clock() => string.Create(CultureInfo.InvariantCulture, $"{Time.Time - _stepStart:0.0} s");

    private void Print(string line)
    {
        _lines.Add(line);
        GameLog.Info($"Autoplay: {line}");
    }
}
