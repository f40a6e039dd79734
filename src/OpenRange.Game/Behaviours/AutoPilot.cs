using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// A scripted player for screenshots and soak runs. It presses the same keys a player would, into the
/// same input: on foot it calls the horse if it is far off, walks to it and mounts; in the saddle it
/// gallops along <see cref="Road"/> from the nearest point on, and turns back at either end. A prompt
/// that comes up is answered with its first button, clicked where a player clicks it; on a first start
/// that takes it through the tutorial: it shoots the practice opponent and rides through the marked gate.
/// </summary>
/// <remarks>
/// The keys it holds take effect from the next frame, as a player's would. The host must not report
/// the real keyboard over them.
/// </remarks>
public sealed class AutoPilot : Component
{
    private int _target = -1;
    private int _direction = 1;
    private Key _tapped = Key.None;
    private bool _called;
    private bool _saidMounted;
    private bool _saidGallop;
    private int _promptPause;
    private LevelMenuHandler? _promptsOf;
    private GameObject[] _prompts = [];
    private Shooter? _shooter;
    private int _gateSide;
    private bool _gateLinedUp;

    public Rider? Rider { get; set; }
    public HorseController? Horse { get; set; }

    /// <summary>The camera the on-foot keys are relative to.</summary>
    public Transform? View { get; set; }

    /// <summary>Ground points (x, z) of the road to ride along.</summary>
    public IReadOnlyList<Vector2> Road { get; set; } = [];

    /// <summary>A road point counts as reached this close (metres).</summary>
    public float ReachDistance { get; set; } = 9f;

    /// <summary>A horse farther than this is called over rather than walked to.</summary>
    public float CallBeyond { get; set; } = 15f;

    /// <summary>Heading errors below this many degrees are left alone, so the reins do not twitch.</summary>
    public float SteerDeadZone { get; set; } = 4f;

    /// <summary>The marked gate of the horse lesson.</summary>
    public Transform? Gate { get; set; }

    /// <summary>How far before and after the gate the ride through it lines up (metres).</summary>
    public float GateRunUp { get; set; } = 20f;

    /// <summary>The road point being ridden to; -1 before mounting.</summary>
    public int TargetIndex => _target;

    protected override void Update()
    {
        var input = Engine.Input;
        // A tap is one frame down, then up.
        if (_tapped != Key.None)
        {
            input.Release(_tapped);
            _tapped = Key.None;
            return;
        }
        if (AnswerPrompt(input)) return;
        if (EngineObject.OrNone(Rider) is not { } rider || EngineObject.OrNone(Horse) is not { } horse) return;
        if (SparringPartner() is { } partner) Spar(input, rider, partner);
        else if (rider.IsMounted) Ride(input, horse);
        else if (horse.GameObject.ActiveInHierarchy) Walk(input, rider, horse);
        else Hold(input, Vector2.Zero);
    }

    /// <summary>Clicks the first button of a prompt that is up; true while one is being answered.</summary>
    private bool AnswerPrompt(InputState input)
    {
        // A click lands over the next two frames; the prompt is given time to close before a second one.
        if (_promptPause > 0)
        {
            _promptPause--;
            return true;
        }
        var prompts = Prompts();
        for (int i = 0; i < prompts.Length; i++)
        {
            if (!prompts[i].ActiveInHierarchy) continue;
            if (prompts[i].GetComponentInChildren<Button>() is not { IsActiveAndEnabled: true, IsInteractable: true } button) continue;
            Hold(input, Vector2.Zero);
            input.Release(Key.Shift);
            if (button.GetComponent<RectLayout>() is not { } rect || !(rect.ScreenRect.Width > 0f)) return true; // laid out next frame
            input.Click(rect.ScreenRect.Center);
            _promptPause = 3;
            GameLog.Info($"Autoplay: answered '{prompts[i].Name}' with '{button.Name}'.");
            return true;
        }
        return false;
    }

    /// <summary>The panels of the scene's register that wait for a player's answer.</summary>
    private GameObject[] Prompts()
    {
        var menu = LevelMenuHandler.Instance;
        if (menu is null) return [];
        // PERF: looked at every frame; the list is built once per register, not per frame.
        if (!ReferenceEquals(menu, _promptsOf))
        {
            _promptsOf = menu;
            _prompts =
            [
                menu.TutorialCanvas, menu.StoryCanvas, menu.LevelWinMenu, menu.GameEndMenu, menu.LevelFailedMenu,
                menu.LevelFailedWithWatchAdMenu, menu.TimeOverMenu, menu.WatchAdMenu, menu.NoAdsMenu, menu.NoInternetMenu,
                menu.PauseScreen, menu.DieMenu,
            ];
        }
        return _prompts;
    }

    /// <summary>The practice opponent while the first lesson asks for him to be put down, else null.</summary>
    private CharacterController? SparringPartner()
    {
        if (GameManager.Instance.tutCount != 0 || Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0) return null;
        if (EngineObject.OrNone(LevelManager.Instance?.TutAgentAi) is not { ActiveInHierarchy: true } opponent) return null;
        if (opponent.GetComponent<AiController>() is not { Enabled: true }) return null;
        return opponent.GetComponent<CharacterController>() is { IsDead: false } partner ? partner : null;
    }

    // The lesson is about the gun, not the mouse: the shot goes straight at him, as a computer character's does.
    private void Spar(InputState input, Rider rider, CharacterController partner)
    {
        Hold(input, Vector2.Zero);
        _shooter ??= rider.GetComponent<Shooter>();
        _shooter?.FireAt(partner.Transform.Position + new Vector3(0f, partner.Height * 0.6f, 0f));
    }

    private bool GateLessonOpen => Gate is not null && GameManager.Instance.tutCount == 1 && Engine.Preferences.GetInt(PrefKeys.Tutorial) == 0;

    protected override void OnDisable()
    {
        var input = Engine.Input;
        input.Release(Key.W);
        input.Release(Key.A);
        input.Release(Key.S);
        input.Release(Key.D);
        input.Release(Key.Shift);
        if (_tapped != Key.None) input.Release(_tapped);
        _tapped = Key.None;
    }

    private void Walk(InputState input, Rider rider, HorseController horse)
    {
        input.Release(Key.Shift);
        if (rider.MountOffered)
        {
            Hold(input, Vector2.Zero);
            Tap(input, Key.E);
            return;
        }
        var me = rider.Transform.Position;
        var to = Flat(horse.Transform.Position) - Flat(me);
        if (!_called && to.Length() > CallBeyond)
        {
            _called = true;
            Hold(input, Vector2.Zero);
            Tap(input, Key.H);
            return;
        }
        // Keys are relative to the camera: turn the way to the horse into its frame.
        float yaw = (View?.EulerAngles.Y ?? 0f) * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var local = new Vector2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
        Hold(input, local);
    }

    private void Ride(InputState input, HorseController horse)
    {
        if (Road.Count < 2)
        {
            Hold(input, Vector2.Zero);
            return;
        }
        var at = Flat(horse.Transform.Position);
        if (GateLessonOpen)
        {
            RideThroughGate(input, horse, at, Gate!);
            _target = -1;
            return;
        }
        if (_target < 0) _target = StartIndex(at);
        // For soak runs and smoke tests reading the log.
        if (!_saidMounted)
        {
            _saidMounted = true;
            GameLog.Info("Autoplay: in the saddle.");
        }
        if (!_saidGallop && horse.Gait == HorseGait.Gallop)
        {
            _saidGallop = true;
            GameLog.Info("Autoplay: galloping along the road.");
        }
        if (Vector2.Distance(at, Road[_target]) < ReachDistance)
        {
            int next = _target + _direction;
            if (next < 0 || next >= Road.Count)
            {
                _direction = -_direction;
                next = _target + _direction;
            }
            _target = next;
        }

        SteerTo(input, horse, at, Road[_target]);
    }

    /// <summary>Lines up on the near side of the gate, then rides through to the far side; a miss comes round again.</summary>
    private void RideThroughGate(InputState input, HorseController horse, Vector2 at, Transform gate)
    {
        var centre = Flat(gate.Position);
        var across = Flat(gate.Forward);
        across = across.LengthSquared() > 1e-6f ? Vector2.Normalize(across) : Vector2.UnitY;
        if (_gateSide == 0) _gateSide = Vector2.Dot(at - centre, across) >= 0f ? 1 : -1;
        var approach = centre + across * (_gateSide * GateRunUp);
        var beyond = centre - across * (_gateSide * GateRunUp);
        if (!_gateLinedUp && Vector2.Distance(at, approach) < ReachDistance) _gateLinedUp = true;
        if (_gateLinedUp && Vector2.Distance(at, beyond) < ReachDistance)
        {
            _gateLinedUp = false;
            _gateSide = -_gateSide;
        }
        SteerTo(input, horse, at, _gateLinedUp ? beyond : approach);
    }

    private void SteerTo(InputState input, HorseController horse, Vector2 at, Vector2 point)
    {
        var to = point - at;
        var f = horse.Transform.Forward;
        float error = DeltaDegrees(MathF.Atan2(f.X, f.Z), MathF.Atan2(to.X, to.Y));
        float turn = MathF.Abs(error) < SteerDeadZone ? 0f : MathF.Sign(error);
        Hold(input, new Vector2(turn, 1f));
        // Sharp bends are taken at a trot: a galloping horse turns wide.
        if (MathF.Abs(error) < 50f) input.Press(Key.Shift);
        else input.Release(Key.Shift);
    }

    /// <summary>The road point after the nearest, in the riding direction.</summary>
    private int StartIndex(Vector2 at)
    {
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < Road.Count; i++)
        {
            float d = Vector2.DistanceSquared(at, Road[i]);
            if (d >= best) continue;
            best = d;
            nearest = i;
        }
        if (nearest == Road.Count - 1) _direction = -1;
        return nearest + _direction;
    }

    /// <summary>Holds the keys of an 8-way move toward <paramref name="local"/> (x right, y ahead); zero lets them all go.</summary>
    private static void Hold(InputState input, Vector2 local)
    {
        float length = local.Length();
        var dir = length > 1e-3f ? local / length : Vector2.Zero;
        const float share = 0.38f;
        input.SetKeyHeld(Key.W, dir.Y > share);
        input.SetKeyHeld(Key.S, dir.Y < -share);
        input.SetKeyHeld(Key.D, dir.X > share);
        input.SetKeyHeld(Key.A, dir.X < -share);
    }

    private void Tap(InputState input, Key key)
    {
        input.Press(key);
        _tapped = key;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float DeltaDegrees(float fromRadians, float toRadians)
    {
        float d = (toRadians - fromRadians) * (180f / MathF.PI);
        return ((d % 360f) + 540f) % 360f - 180f;
    }
}
