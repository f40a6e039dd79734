using System.Numerics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// A scripted player for screenshots and soak runs. It presses the same keys a player would, into the
/// same input: on foot it calls the horse if it is far off, walks to it and mounts; in the saddle it
/// gallops along <see cref="Road"/> from the nearest point on, and turns back at either end.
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
        if (EngineObject.OrNone(Rider) is not { } rider || EngineObject.OrNone(Horse) is not { } horse) return;
        if (rider.IsMounted) Ride(input, horse);
        else Walk(input, rider, horse);
    }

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

        var to = Road[_target] - at;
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
