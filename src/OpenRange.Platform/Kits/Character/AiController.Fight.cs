using System.Numerics;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// The fight: closing in, the wind-up before each blow or shot, the stagger when hit, and, when the
/// target carries a <see cref="FightCircle"/>, waiting for a turn at a distance.
/// </summary>
/// <remarks>
/// A blow is telegraphed: the fighter stands, faces the target and winds up for <see cref="WindUpSeconds"/>
/// (the last part of each <see cref="AttackInterval"/>), and only then does it land, on a target still
/// within reach; a target that stepped away is missed. A gunman's wind-up is his aim before the shot.
/// A hit from anyone knocks the fighter back and stops it for <see cref="StaggerSeconds"/>; one taken
/// during a wind-up spoils that blow, and the wind-up starts again once it is steady.
/// </remarks>
public sealed partial class AiController
{
    /// <summary>A blow still lands on a target this much beyond <see cref="AttackRange"/>: leaning away is not enough.</summary>
    private const float Reach = 0.3f;

    /// <summary>How hard the push from a fighter at arm's length counts against the way it wants to go.</summary>
    private const float Keep = 2f;

    // PERF: the fight runs every frame for every fighter: fields and index loops, nothing allocated.
    private FightCircle? _circle;
    private CharacterController? _circleOf;
    private float _attackCooldown;
    private float _windUp = -1f;
    private bool _armed;
    private float _stagger;
    private int _blows;
    private bool _hadTurn;
    private float _side = 1f;

    public float AttackRange { get; set; } = 2f;
    public float AttackDamage { get; set; } = 20f;

    /// <summary>Game seconds between two blows; the first comes one interval after reaching the target.</summary>
    public float AttackInterval { get; set; } = 1f;

    /// <summary>Game seconds of standing still before a blow or shot: the player's warning.</summary>
    public float WindUpSeconds { get; set; } = 0.4f;

    /// <summary>Game seconds a hit stops the fighter for.</summary>
    public float StaggerSeconds { get; set; } = 0.35f;

    /// <summary>Speed of the shove a hit gives, m/s, along the hit.</summary>
    public float KnockBackSpeed { get; set; } = 3f;

    /// <summary>Where a fighter waiting for its turn stands off from the target.</summary>
    public float HoldOffDistance { get; set; } = 6f;

    /// <summary>While waiting it edges round the target at this share of its walk, so the ring keeps moving.</summary>
    public float CircleShare { get; set; } = 0.3f;

    public bool IsWindingUp => _windUp >= 0f;

    /// <summary>How far the wind-up has gone, 0 to 1; 0 when not winding up, 1 while a gunman waits for a clear shot.</summary>
    public float WindUpProgress => _armed ? 1f : _windUp < 0f ? 0f : WindUpSeconds > 0f ? MathF.Min(1f, _windUp / WindUpSeconds) : 1f;

    /// <summary>Raised with each blow or shot as it is delivered; true when it met the target.</summary>
    public event Action<bool>? Struck;

    /// <summary>Still able to fight: enabled, active and on its feet.</summary>
    public bool CanFight => IsActiveAndEnabled && _self is { IsDead: false };

    private void Fight(CharacterController self, CharacterController target, Vector3 here, float dt)
    {
        var circle = CircleOf(target);
        if (circle is not null) Join(circle);
        var toTarget = Flat(target.Transform.Position - here);
        float distance = toTarget.Length();
        if (IsWindingUp)
        {
            WindUp(self, target, toTarget, distance, dt);
            return;
        }
        bool turn = circle is null || circle.HasTurn(this);
        if (turn && !_hadTurn) _blows = 0;
        _hadTurn = turn;
        if (!turn)
        {
            _armed = false;
            HoldOff(self, circle!, toTarget, distance, dt);
            return;
        }
        if (distance <= AttackRange)
        {
            Attack(self, circle, target, toTarget, dt);
            return;
        }
        _armed = false;
        SetState(AiState.Chase);
        var way = distance > 1e-4f ? toTarget / distance : self.Transform.Forward;
        if (circle is not null) way += Apart(circle);
        Go(self, way, run: true);
    }

    private void Attack(CharacterController self, FightCircle? circle, CharacterController target, Vector3 toTarget, float dt)
    {
        // Fresh from the chase the first blow is a whole interval away; back from a stagger it carries on.
        if (State is not (AiState.Attack or AiState.Stagger)) _attackCooldown = MathF.Max(0f, AttackInterval - WindUpSeconds);
        SetState(AiState.Attack);
        Sidestep(self, circle, toTarget);
        bool facing = self.TurnToward(toTarget, dt);
        if (_armed)
        {
            Shoot(target, facing);
            return;
        }
        _attackCooldown -= dt;
        if (_attackCooldown > 0f) return;
        _windUp = 0f;
        WindUp(self, target, toTarget, toTarget.Length(), 0f);
    }

    private void WindUp(CharacterController self, CharacterController target, Vector3 toTarget, float distance, float dt)
    {
        SetState(AiState.Attack);
        self.Stop();
        bool facing = self.TurnToward(toTarget, dt);
        _windUp += dt;
        if (_windUp < WindUpSeconds) return;
        _windUp = -1f;
        _attackCooldown += MathF.Max(0f, AttackInterval - WindUpSeconds);
        if (_shooter is not null)
        {
            _armed = true;
            Shoot(target, facing);
            return;
        }
        bool hit = distance <= AttackRange + Reach;
        if (hit)
        {
            var dir = distance > 1e-4f ? toTarget / distance : Vector3.Zero;
            target.TakeDamage(new DamageInfo(target.GameObject, AttackDamage, dir, GameObject));
        }
        Delivered(hit);
    }

    /// <summary>
    /// Between blows a fighter crowded by another steps round the target, away from it, so that two
    /// with a turn never stand on each other's feet; otherwise it stands.
    /// </summary>
    private void Sidestep(CharacterController self, FightCircle? circle, Vector3 toTarget)
    {
        var apart = circle?.Separation(this) ?? Vector3.Zero;
        float distance = toTarget.Length();
        if (distance > 1e-4f) apart -= toTarget * (Vector3.Dot(apart, toTarget) / (distance * distance));
        if (apart.LengthSquared() < 0.01f)
        {
            self.Stop();
            return;
        }
        self.FaceMoveDirection = false;
        self.Move(apart, run: false);
    }

    /// <summary>
    /// The push away from the others, bent a little to this fighter's own side: one that meets another
    /// head on goes round it instead of standing behind it.
    /// </summary>
    private Vector3 Apart(FightCircle circle)
    {
        var push = circle.Separation(this) * Keep;
        return push + new Vector3(push.Z, 0f, -push.X) * (_side * 0.5f);
    }

    /// <summary>A wound-up gunman fires once he faces the target, at its chest; what stands between takes the shot.</summary>
    private void Shoot(CharacterController target, bool facing)
    {
        if (!facing || !_shooter!.FireAt(target.Transform.Position + new Vector3(0f, target.Height * 0.6f, 0f))) return;
        _armed = false;
        Delivered(true);
    }

    private void Delivered(bool hit)
    {
        _blows++;
        if (_circle is { } circle && _blows >= circle.BlowsPerTurn)
        {
            circle.EndTurn(this);
            _hadTurn = false;
        }
        Struck?.Invoke(hit);
    }

    /// <summary>Keeps about <see cref="HoldOffDistance"/> from the target, facing it, edging round and clear of the others.</summary>
    private void HoldOff(CharacterController self, FightCircle circle, Vector3 toTarget, float distance, float dt)
    {
        SetState(AiState.HoldOff);
        var toward = distance > 1e-4f ? toTarget / distance : self.Transform.Forward;
        var apart = Apart(circle);
        float gap = distance - HoldOffDistance;
        if (gap > 1f)
        {
            Go(self, toward + apart, run: gap > 4f);
            return;
        }
        var round = new Vector3(toward.Z, 0f, -toward.X) * (_side * CircleShare);
        var step = round + apart;
        if (gap < -0.5f) step -= toward;
        else if (gap > 0.5f) step += toward * 0.5f;
        self.FaceMoveDirection = false;
        self.Move(step, run: false);
        self.TurnToward(toTarget, dt);
    }

    private void OnDamaged(DamageInfo hit)
    {
        // A fall, or a hit it dealt itself, is no blow to reel from.
        if (hit.Source is null || ReferenceEquals(hit.Source, GameObject) || !IsActiveAndEnabled || !(StaggerSeconds > 0f)) return;
        _stagger = StaggerSeconds;
        if (IsWindingUp)
        {
            _windUp = -1f;
            _attackCooldown = 0f;
        }
        var self = _self!;
        self.Stop();
        var push = Flat(hit.Direction);
        if (push.LengthSquared() > 1e-6f) self.Knock(Vector3.Normalize(push) * KnockBackSpeed);
        SetState(AiState.Stagger);
    }

    private bool Staggered(CharacterController self, float dt)
    {
        if (!(_stagger > 0f)) return false;
        _stagger -= dt;
        self.Stop();
        SetState(AiState.Stagger);
        return true;
    }

    private FightCircle? CircleOf(CharacterController target)
    {
        if (ReferenceEquals(_circleOf, target)) return _circle;
        StandDown();
        _circleOf = target;
        _circle = target.GetComponent<FightCircle>();
        return _circle;
    }

    private void Join(FightCircle circle)
    {
        if (circle.Contains(this)) return;
        circle.Join(this);
        // Each waiting fighter edges round its own way.
        _side = Engine.Random.Next(2) == 0 ? -1f : 1f;
    }

    /// <summary>Out of the fight: leaves the circle and lets go of a wind-up and a stagger.</summary>
    private void StandDown()
    {
        _circle?.Leave(this);
        _hadTurn = false;
        _windUp = -1f;
        _armed = false;
        _stagger = 0f;
    }
}
