using System.Numerics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// A computer character's mind, acting only while enabled. Without a target in sight it idles or walks
/// its waypoints (pausing a random moment at each, from the engine's seeded source); a living
/// <see cref="Target"/> within <see cref="SightRange"/> is fought (see the other part of this class):
/// chased at a run and, within <see cref="AttackRange"/>, hurt every <see cref="AttackInterval"/> after
/// a visible wind-up, taking turns with the other fighters when the target carries a <see cref="FightCircle"/>.
/// A <see cref="Threat"/> within <see cref="SafeDistance"/> makes it run away first of all (a chased target).
/// </summary>
public sealed partial class AiController : Component
{
    private CharacterController? _self;
    private Shooter? _shooter;
    private int _waypoint;
    private float _pause;
    private List<Vector3> _waypoints = [];

    public AiState State { get; private set; } = AiState.Idle;

    public CharacterController? Target { get; set; }

    /// <summary>Points walked in order, round and round; none means stand still when nothing is in sight.</summary>
    public List<Vector3> Waypoints => _waypoints;

    public float SightRange { get; set; } = 30f;

    public float WaypointReach { get; set; } = 0.5f;
    public float MinPause { get; set; } = 0.5f;
    public float MaxPause { get; set; } = 2f;
    public float SafeDistance { get; set; } = 25f;

    public event Action<AiState>? StateChanged;

    /// <summary>
    /// Whenever this is nearer than <see cref="SafeDistance"/> the character runs straight away from it,
    /// before anything else; farther off it goes back to what it was doing. Null: nothing to fear.
    /// </summary>
    public GameObject? Threat { get; set; }

    /// <summary>Starts running from <paramref name="threat"/> (see <see cref="Threat"/>).</summary>
    public void Flee(GameObject threat) => Threat = threat;

    protected internal override void Awake()
    {
        _self = GetComponent<CharacterController>();
        _shooter = GetComponent<Shooter>();
        if (_self is not null) _self.Damaged += OnDamaged;
    }

    protected internal override void OnDestroy()
    {
        if (_self is not null) _self.Damaged -= OnDamaged;
    }

    protected internal override void OnEnable() => _attackCooldown = AttackInterval;

    protected internal override void OnDisable()
    {
        StandDown();
        if (_self is { } self)
        {
            self.Stop();
            self.FaceMoveDirection = true;
        }
        SetState(AiState.Idle);
    }

    /// <summary>How often it thinks: every frame unless a far-off figure is set to less; between times it keeps going as it was.</summary>
    public UpdateRate ThinkRate { get; } = new();

    protected internal override void Update()
    {
        if (_self is not { } self) return;
        // PERF: far-off figures think every few frames, over the time since they last did.
        if (!ThinkRate.Tick(Time.DeltaTime, out float dt)) return;
        if (self.IsDead)
        {
            StandDown();
            self.Stop();
            SetState(AiState.Idle);
            return;
        }
        if (Staggered(self, dt)) return;
        var here = self.Transform.Position;

        if (Threat is { IsAlive: true, ActiveInHierarchy: true } threat)
        {
            var away = Flat(here - threat.Transform.Position);
            if (away.Length() < SafeDistance)
            {
                StandDown();
                SetState(AiState.Flee);
                Go(self, away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : self.Transform.Forward, run: true);
                return;
            }
        }

        if (Target is { IsAlive: true, IsDead: false } target && Distance(here, target.Transform.Position) <= SightRange)
        {
            Fight(self, target, here, dt);
            return;
        }
        StandDown();
        Wander(self, here, dt);
    }

    /// <summary>A spawned copy walks its own copy of the template's route and starts afresh.</summary>
    protected internal override void OnCloned(Component source)
    {
        _waypoints = [.. _waypoints];
        _waypoint = 0;
        _pause = 0f;
        State = AiState.Idle;
        _circle = null;
        _circleOf = null;
    }

    private void Wander(CharacterController self, Vector3 here, float dt)
    {
        if (Waypoints.Count == 0)
        {
            SetState(AiState.Idle);
            self.Stop();
            return;
        }
        SetState(AiState.Patrol);
        if (_pause > 0f)
        {
            _pause -= dt;
            self.Stop();
            return;
        }
        if (_waypoint >= Waypoints.Count) _waypoint = 0;
        var toPoint = Flat(Waypoints[_waypoint] - here);
        if (toPoint.Length() > WaypointReach)
        {
            Go(self, Vector3.Normalize(toPoint), run: false);
            return;
        }
        self.Stop();
        _waypoint = (_waypoint + 1) % Waypoints.Count;
        _pause = MinPause + (float)Engine.Random.NextDouble() * MathF.Max(0f, MaxPause - MinPause);
    }

    /// <summary>Moves facing the way it goes.</summary>
    private static void Go(CharacterController self, Vector3 direction, bool run)
    {
        self.FaceMoveDirection = true;
        self.Move(direction, run);
    }

    private void SetState(AiState state)
    {
        if (State == state) return;
        State = state;
        StateChanged?.Invoke(state);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Distance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}
