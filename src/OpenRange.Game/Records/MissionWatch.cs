using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Records;

/// <summary>
/// Times the running mission and counts what its medals are judged on: game seconds from its start (from
/// GO where a 3-2-1 runs) until a result panel shows, the shots fired, and the knocks the cart takes
/// (a sudden stop against something). A mission set up again starts the count afresh.
/// </summary>
public sealed class MissionWatch : Component
{
    /// <summary>A cart losing this much speed in one physics step has hit something.</summary>
    public const float KnockSpeedDrop = 2f;
    /// <summary>What one knock costs the cart.</summary>
    public const float KnockDamage = 0.1f;
    private const float KnockGap = 1f;

    public LevelManager Controller = null!;
    public LevelMenuHandler Menu = null!;
    public CharacterController Rider = null!;
    public Shooter Shooter = null!;

    private int _mission = -1;
    private bool _counterBefore;
    private Cart? _cart;
    private float _cartSpeed;
    private System.Numerics.Vector3 _cartAt;
    private float _sinceKnock;

    public int Mission => _mission;
    public float Seconds { get; private set; }
    public int Shots { get; private set; }
    public int Knocks { get; private set; }
    /// <summary>The mission runs and its clock counts: after GO, before a result panel.</summary>
    public bool Counting { get; private set; }
    /// <summary>The 3-2-1 of the running mission is on: the start line, before GO.</summary>
    public bool AtStartLine { get; private set; }

    /// <summary>Raised once per won run, as its result panel shows.</summary>
    public event Action<MissionResult>? Won;

    private bool _won;

    protected override void OnEnable() => Shooter.ShotFired += OnShot;

    protected override void OnDisable() => Shooter.ShotFired -= OnShot;

    private void OnShot(ShotInfo _)
    {
        if (Counting) Shots++;
    }

    /// <summary>A mission's root came up: its run starts from nothing.</summary>
    public void Restart(int mission)
    {
        _mission = mission;
        Seconds = 0f;
        Shots = 0;
        Knocks = 0;
        _cart = null;
        _won = false;
        _sinceKnock = KnockGap;
    }

    // PERF: every frame; flag reads and one sum.
    protected override void Update()
    {
        int c = Controller.getCurrentLevel();
        bool running = c >= 0 && c < Controller.Levels.Length && Controller.Levels[c].ActiveInHierarchy;
        if (running && c != _mission) Restart(c);
        bool counter = GameManager.Instance.isCounter;
        // A 3-2-1 coming on (a race set up again by a continue) starts the run again.
        if (running && counter && !_counterBefore) Restart(c);
        _counterBefore = counter;
        AtStartLine = running && counter && !Controller.CountdownAtGo;
        Counting = running && !AtStartLine && !ResultShown();
        if (Counting) Seconds += Time.DeltaTime;
        if (!running) _mission = -1;
    }

    protected override void FixedUpdate()
    {
        if (!Counting || _mission != 2) return;
        if (EngineObject.OrNone(_cart) is not { } cart)
        {
            _cart = Engine.FindWithTag(Cart.CartTag)?.GetComponent<Cart>();
            if (_cart is null) return;
            _cartAt = _cart.Transform.Position;
            _cartSpeed = 0f;
            return;
        }
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        var at = cart.Transform.Position;
        float speed = System.Numerics.Vector3.Distance(at, _cartAt) / dt;
        _cartAt = at;
        _sinceKnock += dt;
        if (_cartSpeed - speed >= KnockSpeedDrop && _sinceKnock >= KnockGap)
        {
            Knocks++;
            _sinceKnock = 0f;
        }
        _cartSpeed = speed;
    }

    private bool ResultShown() =>
        Menu.LevelWinMenu.ActiveSelf || Menu.GameEndMenu.ActiveSelf || Menu.LevelFailedMenu.ActiveSelf
        || Menu.LevelFailedWithWatchAdMenu.ActiveSelf || Menu.TimeOverMenu.ActiveSelf || Menu.DieMenu.ActiveSelf;

    /// <summary>The running mission's result as it stands.</summary>
    public MissionResult Result()
    {
        int m = _mission >= 0 ? _mission : Controller.getCurrentLevel();
        int items = LevelCompleteScript.PileThresholds[^1];
        return new MissionResult(m, Seconds, Rider.CurrentHealth, Shots / (float)items, MathF.Min(1f, Knocks * KnockDamage));
    }

    /// <summary>The result panel of a win is up: the run's result, told once to whoever keeps records.</summary>
    public MissionResult Finish()
    {
        var result = Result();
        if (!_won)
        {
            _won = true;
            Won?.Invoke(result);
        }
        return result;
    }
}
