using System.Numerics;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// A scripted newcomer to the fight. He stands where the mission puts him and shoots at the nearest
/// opponent once it is within <see cref="Range"/>: a moment to find a new one, then a shot every 0.6 to
/// 1 s, aimed where the target was a fifth of a second before (the hand lags the eye) and off by a
/// random angle of about <see cref="AimErrorDegrees"/>. Repeatable: his hand shakes by his own seed.
/// </summary>
internal sealed class FirstTimePlayer
{
    /// <summary>Seconds to turn to a new target before the first shot at it.</summary>
    private const float FindTarget = 0.6f;
    private const float Lag = 0.2f;

    private readonly Play _play;
    private readonly CharacterController[] _opponents;
    private readonly Vector3[] _last;
    private readonly Random _hand;
    private CharacterController? _target;
    private float _wait;

    public FirstTimePlayer(Play play, CharacterController[] opponents, int seed)
    {
        _play = play;
        _opponents = opponents;
        _last = new Vector3[opponents.Length];
        _hand = new Random(seed);
    }

    /// <summary>One standard deviation of the aim, in degrees each way.</summary>
    public float AimErrorDegrees { get; init; } = 8f;

    public float Range { get; init; } = 20f;

    /// <summary>Steps one frame of play, shooting if it is time to.</summary>
    public void Step()
    {
        for (int i = 0; i < _opponents.Length; i++) _last[i] = _opponents[i].Transform.Position;
        _play.Step();
        int n = Nearest();
        if (n < 0) return;
        var target = _opponents[n];
        if (target != _target)
        {
            _target = target;
            _wait = MathF.Max(_wait, FindTarget);
        }
        _wait -= Play.Frame;
        var at = target.Transform.Position;
        if (_wait > 0f || Drive.Flat(at, _play.Rider.Transform.Position) > Range) return;
        _wait = 0.6f + 0.4f * (float)_hand.NextDouble();

        var shooter = _play.Content.Rider.Shooter;
        var origin = shooter.AimOrigin;
        var velocity = (at - _last[n]) / Play.Frame;
        var aim = at - velocity * Lag + new Vector3(0f, 1.2f, 0f) - origin;
        float sigma = AimErrorDegrees * (MathF.PI / 180f);
        var look = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, aim, Vector3.UnitY));
        var shake = Quaternion.CreateFromYawPitchRoll(Gauss() * sigma, Gauss() * sigma, 0f);
        // Into the view's frame, turned by the shake, and back out.
        var local = Vector3.Transform(aim, Quaternion.Conjugate(look));
        shooter.FireAt(origin + Vector3.Transform(Vector3.Transform(local, shake), look));
    }

    private int Nearest()
    {
        var me = _play.Rider.Transform.Position;
        int best = -1;
        for (int i = 0; i < _opponents.Length; i++)
        {
            if (_opponents[i].IsDead) continue;
            if (best < 0 || Drive.Flat(_opponents[i].Transform.Position, me) < Drive.Flat(_opponents[best].Transform.Position, me)) best = i;
        }
        return best;
    }

    private float Gauss() =>
        MathF.Sqrt(-2f * MathF.Log(1f - (float)_hand.NextDouble())) * MathF.Cos(MathF.Tau * (float)_hand.NextDouble());
}
