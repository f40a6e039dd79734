using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// A computer character's mind, acting only while enabled. Without a target in sight it idles or walks
/// its waypoints (pausing a random moment at each, from the engine's seeded source); a living
/// <see cref="Target"/> within <see cref="SightRange"/> is chased at a run, and within
/// <see cref="AttackRange"/> it stands, faces the target and hurts it every <see cref="AttackInterval"/>:
/// with its <see cref="Shooter"/> when it has one (a shot that can miss), else by <see cref="AttackDamage"/> at once.
/// A <see cref="Threat"/> within <see cref="SafeDistance"/> makes it run away first of all (a chased target).
/// </summary>
public sealed class AiController : Component
{
    private CharacterController? _self;
    private Shooter? _shooter;
    private int _waypoint;
    private float _pause;
    private float _attackCooldown;
    private List<Vector3> _waypoints = [];

    public AiState State { get; private set; } = AiState.Idle;

    public CharacterController? Target { get; set; }

    /// <summary>Points walked in order, round and round; none means stand still when nothing is in sight.</summary>
    public List<Vector3> Waypoints => _waypoints;

    public float SightRange { get; set; } = 30f;
    public float AttackRange { get; set; } = 2f;
    public float AttackDamage { get; set; } = 20f;

    /// <summary>Game seconds between two blows; the first comes one interval after reaching the target.</summary>
    public float AttackInterval { get; set; } = 1f;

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
    }

    protected internal override void OnEnable() => _attackCooldown = AttackInterval;

    protected internal override void OnDisable()
    {
        _self?.Stop();
        SetState(AiState.Idle);
    }

    protected internal override void Update()
    {
        if (_self is not { } self) return;
        if (self.IsDead)
        {
            self.Stop();
            SetState(AiState.Idle);
            return;
        }
        float dt = Time.DeltaTime;
        var here = self.Transform.Position;

        if (Threat is { IsAlive: true, ActiveInHierarchy: true } threat)
        {
            var away = Flat(here - threat.Transform.Position);
            if (away.Length() < SafeDistance)
            {
                SetState(AiState.Flee);
                self.Move(away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : self.Transform.Forward, run: true);
                return;
            }
        }

        if (Target is { IsAlive: true, IsDead: false } target && Distance(here, target.Transform.Position) <= SightRange)
        {
            var toTarget = Flat(target.Transform.Position - here);
            if (toTarget.Length() <= AttackRange)
            {
                if (State != AiState.Attack) _attackCooldown = AttackInterval;
                SetState(AiState.Attack);
                self.Stop();
                bool facing = self.TurnToward(toTarget, dt);
                _attackCooldown -= dt;
                if (_attackCooldown > 0f) return;
                if (_shooter is { } gun)
                {
                    // A gunman fires once it faces the target, at its chest; what stands between takes the shot.
                    if (!facing || !gun.FireAt(target.Transform.Position + new Vector3(0f, target.Height * 0.6f, 0f))) return;
                    _attackCooldown = AttackInterval;
                    return;
                }
                _attackCooldown += AttackInterval;
                var dir = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : Vector3.Zero;
                target.TakeDamage(new DamageInfo(target.GameObject, AttackDamage, dir, GameObject));
                return;
            }
            SetState(AiState.Chase);
            self.Move(Vector3.Normalize(toTarget), run: true);
            return;
        }
        Wander(self, here, dt);
    }

    /// <summary>A spawned copy walks its own copy of the template's route and starts afresh.</summary>
    protected internal override void OnCloned(Component source)
    {
        _waypoints = [.. _waypoints];
        _waypoint = 0;
        _pause = 0f;
        State = AiState.Idle;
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
            self.Move(Vector3.Normalize(toPoint), run: false);
            return;
        }
        self.Stop();
        _waypoint = (_waypoint + 1) % Waypoints.Count;
        _pause = MinPause + (float)Engine.Random.NextDouble() * MathF.Max(0f, MaxPause - MinPause);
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
