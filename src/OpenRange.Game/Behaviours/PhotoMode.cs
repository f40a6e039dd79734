using System.Globalization;
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// A still of the valley: the game clock stops, the HUD goes, and the camera flies free within a short
/// reach of the rider, with its field of view, roll, exposure and colour grade to set. Enter saves the
/// picture at the window's size to "screenshots" in the data folder; Escape (or the back key) puts back
/// the HUD, the camera and the clock as they were (and the pause panel, when it came from there). The
/// banner goes for as long, so no picture has an ad in it and no click lands on one. The pad does the
/// same: the left stick flies, the right stick looks, the triggers go down and up, the bumpers roll,
/// the d-pad zooms (up and down) and sets the exposure (left and right), Y changes the grade, A saves
/// and B (or Back) goes back. While it runs, the rider's own hands are off: no mounting, aiming or shooting.
/// </summary>
public sealed class PhotoMode : Component
{
    public const Key ToggleKey = Key.F10;
    public const float Reach = 12f;
    public const float MinFov = 20f;
    public const float MaxFov = 100f;
    private const float FlySpeed = 5f;
    private const float TurnSpeed = 70f;
    private const float RollSpeed = 45f;
    private const float FovSpeed = 25f;
    private const float ExposureSpeed = 1f;
    private const float MouseTurn = 0.15f;
    private const float Deg = MathF.PI / 180f;

    public Camera Camera = null!;
    /// <summary>What moves the camera or the rider in play, switched off while the photo mode has the input.</summary>
    public Component[] Drivers = [];
    /// <summary>The rider's seat: it leaves the mount key alone while the photo mode has the input.</summary>
    public Rider? Seat;
    public Canvas Hud = null!;
    public Transform Rider = null!;
    public LevelMenuHandler Register = null!;
    /// <summary>The one line of keys over the picture, left out of the saved picture.</summary>
    public Text Hint = null!;
    public TimeProvider Clock = TimeProvider.System;

    private Vector3 _savedPosition;
    private Quaternion _savedRotation;
    private float _savedFov;
    private float _savedScale;
    private bool _fromPause;
    private bool[] _driversOn = [];
    private bool _seatReads;
    private float _yaw, _pitch, _roll;
    private bool _hintHiddenForShot;
    private long _leftOnFrame = -1;
    private long _enteredOnFrame = -1;
    // Whose line of keys is up, the keyboard's or the pad's; None while another line is (a picture saved, no folder for it).
    private InputDevice _hintFor;

    /// <summary>The photo mode has the camera and the clock.</summary>
    public bool Active { get; private set; }
    /// <summary>Where the last picture went, once one is saved.</summary>
    public string? LastPhoto { get; private set; }

    /// <summary>
    /// The photo mode has the keys: while it runs, and in the frame Escape ended it (that Escape must
    /// not also pause the game, nor that back key leave for the menu).
    /// </summary>
    public static bool HasKeys(OpenRange.Platform.Engine engine) =>
        engine.Singles.Get<PhotoMode>() is { IsAlive: true } p && (p.Active || p._leftOnFrame == engine.Time.FrameCount);

    protected override void Awake() => Engine.Singles.Set(this);

    // Leaving the scene (the back key to the menu) while taking pictures: the grade and the exposure
    // belong to the photo mode alone and must not follow into the next scene.
    protected override void OnDisable()
    {
        if (!Active) return;
        Active = false;
        Engine.Render.Look.Reset();
        Engine.Ads.BannersWithheld = false;
    }

    /// <summary>The pause panel's Photo button and F10: only over a running world or the pause panel, never over a prompt.</summary>
    public void Enter()
    {
        if (Active) return;
        var controller = LevelManager.Instance;
        bool paused = Register.PauseScreen.ActiveInHierarchy;
        if (!paused && (controller is null || HudPrompts.AnyShown(Register, controller) || Time.TimeScale == 0f)) return;
        Active = true;
        _fromPause = paused;
        if (paused) Register.PauseScreen.SetActive(false);
        _savedScale = Time.TimeScale;
        Time.TimeScale = 0f;
        var t = Camera.Transform;
        _savedPosition = t.Position;
        _savedRotation = t.Rotation;
        _savedFov = Camera.FieldOfView;
        _driversOn = new bool[Drivers.Length];
        for (int i = 0; i < Drivers.Length; i++)
        {
            _driversOn[i] = Drivers[i].Enabled;
            Drivers[i].Enabled = false;
        }
        if (Seat is { } seat)
        {
            _seatReads = seat.ReadsInput;
            seat.ReadsInput = false;
        }
        var f = t.Forward;
        _yaw = MathF.Atan2(f.X, f.Z);
        _pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        _roll = 0f;
        Hud.Enabled = false;
        Engine.Ads.BannersWithheld = true;
        Engine.Render.Look.Reset();
        _enteredOnFrame = Time.FrameCount;
        ShowKeys(Engine.Input.LastDevice, always: true);
        Hint.GameObject.SetActive(true);
    }

    /// <summary>Escape or the back key: everything back as it was before the photo mode.</summary>
    public void Exit()
    {
        if (!Active) return;
        Active = false;
        _leftOnFrame = Time.FrameCount;
        Camera.Transform.SetPositionAndRotation(_savedPosition, _savedRotation);
        Camera.FieldOfView = _savedFov;
        for (int i = 0; i < Drivers.Length; i++) Drivers[i].Enabled = _driversOn[i];
        if (Seat is { } seat) seat.ReadsInput = _seatReads;
        Engine.Render.Look.Reset();
        Hud.Enabled = true;
        Engine.Ads.BannersWithheld = false;
        Hint.GameObject.SetActive(false);
        Time.TimeScale = _savedScale;
        if (_fromPause) Register.PauseScreen.SetActive(true);
    }

    public const string Keys = "Photo: WASD fly, R/F up/down, arrows or mouse look, comma/period roll, Z/X zoom, C/V exposure, G grade, Enter save, Esc back";
    public const string PadKeys = "Photo: left stick fly, LT/RT down/up, right stick look, LB/RB roll, d-pad zoom and exposure, Y grade, A save, B back";

    protected override void Update()
    {
        var input = Engine.Input;
        if (!Active)
        {
            if (input.GetKeyDown(ToggleKey) && !Engine.Ads.IsFullScreenAdShowing) Enter();
            return;
        }
        if (_hintHiddenForShot)
        {
            _hintHiddenForShot = false;
            Hint.GameObject.SetActive(true);
        }
        // The back key is Escape here, as it is in the menu: it leaves what is open, not the world.
        if (input.EscapeDown || input.BackKeyDown || input.GetKeyDown(ToggleKey))
        {
            Exit();
            return;
        }
        ShowKeys(input.LastDevice);
        // The Enter or A that pressed the pause panel's Photo button takes no picture.
        if ((input.GetKeyDown(Key.Enter) || input.Gamepad.GetButtonDown(GamepadButton.A)) && Time.FrameCount != _enteredOnFrame)
        {
            Shoot();
            return;
        }
        Fly(input, Time.UnscaledDeltaTime);
    }

    // PERF: every frame of the photo mode; a few sums on the camera's transform.
    private void Fly(InputState input, float dt)
    {
        var pad = input.Gamepad;
        float fast = input.GetKey(Key.Shift) || pad.GetButton(GamepadButton.LeftStick) ? 3f : 1f;
        // Stick up looks up, so it lowers the pitch.
        var stick = pad.RightStick;
        _yaw += ((Axis(input, Key.Right, Key.Left) + stick.X) * TurnSpeed * dt + input.PointerDelta.X * MouseTurn) * Deg;
        _pitch += ((Axis(input, Key.Down, Key.Up) - stick.Y) * TurnSpeed * dt + input.PointerDelta.Y * MouseTurn) * Deg;
        _pitch = Math.Clamp(_pitch, -85f * Deg, 85f * Deg);
        _roll += Either(Axis(input, Key.Period, Key.Comma), Axis(pad, GamepadButton.RightBumper, GamepadButton.LeftBumper)) * RollSpeed * dt * Deg;
        _roll = Math.Clamp(_roll, -45f * Deg, 45f * Deg);
        // The d-pad's up zooms in: a narrower view.
        float zoom = Either(Axis(input, Key.X, Key.Z), Axis(pad, GamepadButton.DpadDown, GamepadButton.DpadUp));
        Camera.FieldOfView = Math.Clamp(Camera.FieldOfView + zoom * FovSpeed * dt, MinFov, MaxFov);
        var look = Engine.Render.Look;
        look.Exposure += Either(Axis(input, Key.V, Key.C), Axis(pad, GamepadButton.DpadRight, GamepadButton.DpadLeft)) * ExposureSpeed * dt;
        if (input.GetKeyDown(Key.G) || pad.GetButtonDown(GamepadButton.Y)) look.Grade = (ColorGrade)(((int)look.Grade + 1) % (int)(ColorGrade.Faded + 1));

        var rotation = Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, _roll);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var fly = pad.LeftStick;
        var move = forward * Either(Axis(input, Key.W, Key.S), fly.Y) + right * Either(Axis(input, Key.D, Key.A), fly.X)
            + Vector3.UnitY * Either(Axis(input, Key.R, Key.F), pad.RightTrigger - pad.LeftTrigger);
        var position = Camera.Transform.Position + move * (FlySpeed * fast * dt);
        Camera.Transform.SetPositionAndRotation(Leash(position), rotation);
    }

    /// <summary>Holds the camera within <see cref="Reach"/> of the rider's head.</summary>
    public Vector3 Leash(Vector3 position)
    {
        var centre = Rider.Position + new Vector3(0f, 1.6f, 0f);
        var off = position - centre;
        float d = off.Length();
        return d <= Reach ? position : centre + off * (Reach / d);
    }

    private void Shoot()
    {
        if (Engine.Options.Folders?.DataFolder is not { } data)
        {
            Hint.Value = "Photo: no data folder to save to";
            _hintFor = InputDevice.None;
            return;
        }
        var folder = Path.Combine(data, "screenshots");
        var stamp = Clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, "photo-" + stamp + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, "photo-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Photos cannot be saved to {folder}: {ex.Message}");
            Hint.Value = "Photo: the screenshots folder cannot be written";
            _hintFor = InputDevice.None;
            return;
        }
        Engine.Render.RequestCapture(path);
        LastPhoto = path;
        // Out of this frame's picture, back in the next one with where it went.
        Hint.GameObject.SetActive(false);
        Hint.Value = "Saved " + Path.GetFileName(path) + " — Enter or A for another, Esc or B back";
        _hintFor = InputDevice.None;
        _hintHiddenForShot = true;
    }

    /// <summary>The pad's line of buttons once the pad was the last thing used, else the keys'; until a picture's line replaces it.</summary>
    private void ShowKeys(InputDevice last, bool always = false)
    {
        var wanted = last == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (!always && (_hintFor == wanted || _hintFor == InputDevice.None)) return;
        _hintFor = wanted;
        Hint.Value = wanted == InputDevice.Gamepad ? PadKeys : Keys;
    }

    private static float Axis(InputState input, Key plus, Key minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);

    private static float Axis(GamepadState pad, GamepadButton plus, GamepadButton minus) => (pad.GetButton(plus) ? 1f : 0f) - (pad.GetButton(minus) ? 1f : 0f);

    // Keys and pad together are no faster than either alone.
    private static float Either(float keys, float pad) => Math.Clamp(keys + pad, -1f, 1f);
}
