using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Storage;

namespace OpenRange.Platform.Kits.Cameras;

/// <summary>
/// A third-person camera orbiting <see cref="Target"/>: the pointer (while held, or always with
/// <see cref="AlwaysLook"/>) and the right stick turn it, pitch stays within limits. It never sits inside
/// anything: a sphere swept from the target's body up to the pivot and on toward the wanted spot pulls
/// it in before walls, beams and the volumes of <see cref="Spheres"/> (tree crowns). In the saddle it
/// follows the horse's heading, on the spot too, unless the player has just turned the view himself.
/// It sits as the current profile says: aiming while <see cref="AimSource"/> aims, riding while
/// <see cref="IsRiding"/>, on foot otherwise; changes blend over a moment. Put it on the object holding
/// the <see cref="Camera"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    // Turning slower than this (degrees a second) is the ground rocking the horse, not the rider steering.
    private const float TurningBelow = 5f;

    private Camera? _camera;
    private CameraProfile _current;
    private float _distance;
    private bool _placed;

    private float _sinceLook;
    private bool _held;
    private float _following;
    private Vector3 _lastTargetPosition;
    private float _lastHeading;
    private bool _hasLastTarget;

    public Transform? Target { get; set; }
    public IAimSource? AimSource { get; set; }

    /// <summary>What the rider sits on, for the field of view by speed.</summary>
    public ISpeedSource? SpeedSource { get; set; }

    /// <summary>Volumes the camera keeps out of besides colliders: the tree crowns.</summary>
    public CameraSpheres? Spheres { get; set; }

    public bool IsRiding { get; set; }

    public CameraProfile OnFoot { get; set; } = CameraProfile.OnFoot;
    public CameraProfile Riding { get; set; } = CameraProfile.Riding;
    public CameraProfile Aiming { get; set; } = CameraProfile.Aiming;

    /// <summary>Replaces the riding profile's field of view by the speed of <see cref="SpeedSource"/>.</summary>
    public SpeedFovCurve RidingFov { get; set; } = SpeedFovCurve.Default;

    /// <summary>Degrees, positive looking down on the target.</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 15f;
    public float MinPitch { get; set; } = -30f;
    public float MaxPitch { get; set; } = 70f;

    /// <summary>
    /// The lowest pitch in the saddle: looking up any further, the line back from the pivot runs into the
    /// horse's rump and the view is pulled onto the rider's back.
    /// </summary>
    public float RidingMinPitch { get; set; } = -10f;

    /// <summary>Turn the view with every pointer move, as with a captured mouse.</summary>
    public bool AlwaysLook { get; set; }

    /// <summary>While aiming the pointer turns the view without a button held, leaving the button to shoot.</summary>
    public bool LookWhileAiming { get; set; } = true;

    /// <summary>A key that turns pointer looking on while held, besides the pointer's own button.</summary>
    public Key LookKey { get; set; } = Key.None;

    /// <summary>Degrees per pointer pixel.</summary>
    public float PointerSensitivity { get; set; } = 0.2f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickSpeed { get; set; } = 150f;

    /// <summary>Per second; higher follows a new profile faster.</summary>
    public float ProfileBlendRate { get; set; } = 6f;

    /// <summary>Per second; how fast the camera backs out again after a wall.</summary>
    public float DistanceRecoverRate { get; set; } = 4f;

    /// <summary>Gap kept between the camera and whatever it met: the radius of the swept sphere.</summary>
    public float CollisionMargin { get; set; } = 0.25f;

    /// <summary>
    /// Height above the target's origin that is surely clear, inside the target's own body: the line to
    /// the pivot starts there, so a beam or a low roof over the rider's head lowers the pivot instead of
    /// leaving the camera on its far side.
    /// </summary>
    public float BodyHeight { get; set; } = 1f;

    /// <summary>
    /// In the saddle the view follows the horse's heading; once the player has turned it himself it stays
    /// where he put it until he has left it alone this many seconds and the horse moves or turns.
    /// Zero or less: the horse takes the view back at once.
    /// </summary>
    public float RecenterDelay { get; set; } = 1.2f;

    /// <summary>
    /// How tightly the riding view follows the heading, per second: the share of the angle closed each
    /// second is 1 - e^(-rate). At 8 a turn on the spot trails by some 15° and the view is behind the
    /// horse well within half a second of the turn ending. Zero or less: the view never follows.
    /// </summary>
    public float RecenterRate { get; set; } = 8f;

    /// <summary>After the player let the view go, the follow builds up over this long, so it swings round rather than snaps.</summary>
    public float SwingInTime { get; set; } = 1f;

    /// <summary>A target that moves further than this in one frame was put somewhere: the view cuts to behind it.</summary>
    public float CutDistance { get; set; } = 8f;

    /// <summary>The profile in effect this frame, part way through a blend.</summary>
    public CameraProfile Current => _current;

    /// <summary>How far the camera is from the pivot after smoothing and walls.</summary>
    public float CurrentDistance => _distance;

    /// <summary>The point the camera orbits this frame, lowered toward the target's body when something is over it.</summary>
    public Vector3 Pivot { get; private set; }

    /// <summary>True while the player's own turn of the view holds it off the horse's heading.</summary>
    public bool IsHeldByPlayer => _held;

    protected internal override void Awake() => _current = OnFoot;

    protected internal override void Start() => _camera = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        if (Target is null) return;
        float dt = Time.DeltaTime;
        if (_hasLastTarget && Vector3.DistanceSquared(Target.Position, _lastTargetPosition) > CutDistance * CutDistance)
        {
            Yaw = EulerMath.Wrap(HeadingOf(Target));
            Pitch = Math.Clamp(15f, LowestPitch, MaxPitch);
            _held = false;
            _following = SwingInTime;
            Snap();
        }
        bool looked = Look(dt);
        Recenter(looked, dt);

        var wanted = Wanted();
        float blend = _placed ? 1f - MathF.Exp(-ProfileBlendRate * dt) : 1f;
        _current = CameraProfile.Lerp(_current, wanted, blend);

        var rotation = EulerMath.FromEuler(Pitch, Yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var root = Target.Position;
        var body = root + Vector3.UnitY * MathF.Min(BodyHeight, _current.PivotHeight);
        var pivot = Along(body, root + Vector3.UnitY * _current.PivotHeight);
        var offset = right * _current.Shoulder - forward * _current.Distance;
        float length = offset.Length();
        var direction = length > 1e-5f ? offset / length : -forward;

        float free = FreeDistance(pivot, direction, length);
        // In at once so nothing comes between, out gently so the view does not jump back; never past what is free.
        _distance = !_placed || free < _distance ? free : _distance + (free - _distance) * (1f - MathF.Exp(-DistanceRecoverRate * dt));
        _placed = true;
        Pivot = pivot;

        Transform.SetPositionAndRotation(pivot + direction * _distance, rotation);
        // The player's field of view widens or narrows every profile alike, so the riding camera's
        // pull in at speed keeps its feel.
        if (_camera is not null) _camera.FieldOfView = _current.FieldOfView * Engine.Settings.Values.FieldOfView / GameSettings.DefaultFieldOfView;
    }

    /// <summary>Jumps to the wanted place and profile at once, e.g. after a teleport or a scene cut.</summary>
    public void Snap() => _placed = false;

    /// <summary>The ground heading of <paramref name="t"/> in degrees, whatever the slope tilts it by.</summary>
    public static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private float LowestPitch => IsRiding ? MathF.Max(MinPitch, RidingMinPitch) : MinPitch;

    private CameraProfile Wanted()
    {
        if (AimSource is { IsAiming: true }) return Aiming;
        if (!IsRiding) return OnFoot;
        var riding = Riding;
        return SpeedSource is { } s ? riding with { FieldOfView = RidingFov.At(s.Speed, s.MaxSpeed) } : riding;
    }

    /// <summary>Turns the view from the pointer and the right stick; true when the player did.</summary>
    private bool Look(float dt)
    {
        var input = Engine.Input;
        // Aiming with the mouse: the host is asked to hold the pointer while nothing of the UI is under it
        // (a prompt over the view lets it go again, so its buttons can be clicked).
        bool aimLook = LookWhileAiming && AimSource is { IsAiming: true } && !Engine.Ui.IsPointerOverUi;
        if (aimLook) input.PointerCaptureWanted = true;
        bool looking = AlwaysLook
            || aimLook
            || (input.PointerHeld && Engine.Ui.PressedGraphic is null)
            || (LookKey != Key.None && input.GetKey(LookKey));
        var turn = Vector2.Zero;
        if (looking) turn += input.PointerDelta * PointerSensitivity;
        // Stick up looks up, so it lowers the pitch.
        var stick = input.Gamepad.RightStick;
        turn += new Vector2(stick.X, -stick.Y) * (StickSpeed * dt);
        Yaw = EulerMath.Wrap(Yaw + turn.X);
        Pitch = Math.Clamp(Pitch + turn.Y, LowestPitch, MaxPitch);
        return turn != Vector2.Zero;
    }

    /// <summary>
    /// In the saddle the view closes on the horse's heading, whether it gallops or turns on the spot. A
    /// turn of the view by the player (or aiming) holds it where it is; the hold ends once he has left the
    /// view alone for <see cref="RecenterDelay"/> and the horse moves or turns, and the follow then
    /// builds up over <see cref="SwingInTime"/>.
    /// </summary>
    private void Recenter(bool looked, float dt)
    {
        var position = Target!.Position;
        float heading = HeadingOf(Target);
        bool moving = _hasLastTarget && dt > 0f && Vector3.Distance(position, _lastTargetPosition) > dt * 1f;
        bool turning = _hasLastTarget && dt > 0f && MathF.Abs(DeltaAngle(_lastHeading, heading)) > dt * TurningBelow;
        _lastTargetPosition = position;
        _lastHeading = heading;
        _hasLastTarget = true;

        if (looked || AimSource is { IsAiming: true })
        {
            _sinceLook = 0f;
            _held = true;
        }
        else _sinceLook += dt;

        if (!IsRiding || !(RecenterRate > 0f))
        {
            _following = 0f;
            return;
        }
        if (_held && _sinceLook >= RecenterDelay && (moving || turning))
        {
            _held = false;
            _following = 0f;
        }
        if (_held) return;

        _following += dt;
        float ramp = SwingInTime > 0f ? MathF.Min(1f, _following / SwingInTime) : 1f;
        float delta = DeltaAngle(Yaw, heading);
        Yaw = EulerMath.Wrap(Yaw + delta * (1f - MathF.Exp(-RecenterRate * ramp * dt)));
    }

    /// <summary>Shortest signed turn in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>From <paramref name="from"/> toward <paramref name="to"/> as far as is free.</summary>
    private Vector3 Along(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return to;
        var direction = d / length;
        return from + direction * FreeDistance(from, direction, length);
    }

    /// <summary>
    /// How far from <paramref name="from"/> along the unit <paramref name="direction"/> the camera can go,
    /// up to <paramref name="wanted"/>, and stay <see cref="CollisionMargin"/> clear of colliders and spheres.
    /// </summary>
    private float FreeDistance(Vector3 from, Vector3 direction, float wanted)
    {
        // PERF: a sphere cast, a ray and a walk over a few grid squares, twice a frame; nothing allocates.
        var physics = Engine.Physics;
        var self = Target!.GameObject;
        float free = wanted;
        if (physics.SphereCast(from, CollisionMargin, direction, wanted, self, out var touch)) free = touch.Distance;
        // The swept sphere passes over a wall it starts against; the bare ray never misses one it starts in front of.
        if (physics.Raycast(from, direction, free + CollisionMargin, self, out var hit))
            free = MathF.Min(free, hit.Distance - MathF.Min(CollisionMargin, 0.05f));
        if (Spheres is { } spheres) free = spheres.Cast(from, direction, free, CollisionMargin, out _);
        return Math.Clamp(free, 0f, wanted);
    }
}
