using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Cameras;

/// <summary>
/// A third-person camera orbiting <see cref="Target"/>: the pointer (while held, or always with
/// <see cref="AlwaysLook"/>) and the right stick turn it, pitch stays within limits, and a ray from the
/// target's head to the wanted spot pulls it in front of walls. It sits as the current profile says: aiming
/// while <see cref="AimSource"/> aims, riding while <see cref="IsRiding"/>, on foot otherwise; changes
/// blend over a moment. Put it on the object holding the <see cref="Camera"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    private Camera? _camera;
    private CameraProfile _current;
    private float _distance;
    private bool _placed;

    public Transform? Target { get; set; }
    public IAimSource? AimSource { get; set; }

    /// <summary>What the rider sits on, for the field of view by speed.</summary>
    public ISpeedSource? SpeedSource { get; set; }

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

    /// <summary>Gap kept in front of whatever the ray met.</summary>
    public float CollisionMargin { get; set; } = 0.25f;

    /// <summary>
    /// While riding and nobody turns the view, the camera swings in behind the horse after this many
    /// seconds of moving (a rider steers the horse, not the camera). Zero or less: never.
    /// </summary>
    public float RecenterDelay { get; set; } = 1.2f;

    /// <summary>How quickly the swing closes the angle, per second.</summary>
    public float RecenterRate { get; set; } = 1.5f;
    public float MinDistance { get; set; } = 0.4f;

    /// <summary>The profile in effect this frame, part way through a blend.</summary>
    public CameraProfile Current => _current;

    /// <summary>How far the camera is from the target's head after smoothing and walls.</summary>
    public float CurrentDistance => _distance;

    private float _sinceLook;
    private Vector3 _lastTargetPosition;
    private bool _hasLastTarget;

    protected internal override void Awake() => _current = OnFoot;

    protected internal override void Start() => _camera = GetComponent<Camera>();

    /// <summary>A target that moves further than this in one frame was put somewhere: the view cuts to behind it.</summary>
    public float CutDistance { get; set; } = 8f;

    protected internal override void LateUpdate()
    {
        if (Target is null) return;
        float dt = Time.DeltaTime;
        if (_hasLastTarget && Vector3.DistanceSquared(Target.Position, _lastTargetPosition) > CutDistance * CutDistance)
        {
            Yaw = EulerMath.Wrap(Target.EulerAngles.Y);
            Pitch = Math.Clamp(15f, MinPitch, MaxPitch);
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
        var head = Target.Position + Vector3.UnitY * _current.PivotHeight;
        var offset = right * _current.Shoulder - forward * _current.Distance;
        float length = offset.Length();
        var direction = length > 1e-5f ? offset / length : -forward;

        float free = FreeDistance(head, direction, length);
        // In at once so a wall never comes between, out gently so the view does not jump back.
        _distance = !_placed || free < _distance ? free : _distance + (free - _distance) * (1f - MathF.Exp(-DistanceRecoverRate * dt));
        _placed = true;

        Transform.SetPositionAndRotation(head + direction * _distance, rotation);
        if (_camera is not null) _camera.FieldOfView = _current.FieldOfView;
    }

    /// <summary>Jumps to the wanted place and profile at once, e.g. after a teleport or a scene cut.</summary>
    public void Snap() => _placed = false;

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
        Pitch = Math.Clamp(Pitch + turn.Y, MinPitch, MaxPitch);
        return turn != Vector2.Zero;
    }

    private void Recenter(bool looked, float dt)
    {
        var position = Target!.Position;
        bool moving = _hasLastTarget && dt > 0f && Vector3.Distance(position, _lastTargetPosition) > dt * 1f;
        _lastTargetPosition = position;
        _hasLastTarget = true;

        _sinceLook = looked || !moving || !IsRiding ? 0f : _sinceLook + dt;
        if (RecenterDelay <= 0f || _sinceLook < RecenterDelay) return;
        // Shortest way round to the target's heading.
        float delta = ((Target.EulerAngles.Y - Yaw) % 360f + 540f) % 360f - 180f;
        Yaw = EulerMath.Wrap(Yaw + delta * (1f - MathF.Exp(-RecenterRate * dt)));
    }

    /// <summary>How far from the target's head toward the wanted spot the camera can go before meeting the world.</summary>
    private float FreeDistance(Vector3 head, Vector3 direction, float wanted)
    {
        if (!Engine.Physics.Raycast(head, direction, wanted + CollisionMargin, Target!.GameObject, out var hit)) return wanted;
        return Math.Clamp(hit.Distance - CollisionMargin, MinDistance, wanted);
    }
}
