using System.Numerics;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// The desktop's answer to a vibration request: the 3D camera jolts by a small random turn each
/// frame, fading out over <see cref="Duration"/>. A turn rather than a move, so the shake looks the
/// same however far the camera is from what it shows. Seeded, so runs repeat exactly.
/// </summary>
public sealed class ScreenShake(uint seed = 0x9E3779B9u)
{
    public const float Duration = 0.25f;

    /// <summary>Largest turn at the start, in radians (about 0.7°: some 15 px at 1280 wide).</summary>
    public const float MaxAngle = 0.012f;

    private uint _state = seed == 0 ? 1u : seed;
    private float _remaining;

    public bool IsShaking => _remaining > 0f;

    /// <summary>Starts (or restarts) a shake at full strength.</summary>
    public void Start() => _remaining = Duration;

    /// <summary>
    /// Advances by <paramref name="deltaSeconds"/> and returns the view-space rotation to put after
    /// the camera's view matrix (identity when still).
    /// </summary>
    public Matrix4x4 Next(float deltaSeconds)
    {
        if (_remaining <= 0f) return Matrix4x4.Identity;
        float fade = _remaining / Duration;
        _remaining = MathF.Max(0f, _remaining - deltaSeconds);
        float strength = MaxAngle * fade * fade;
        float yaw = NextSigned() * strength, pitch = NextSigned() * strength, roll = NextSigned() * strength * 0.5f;
        return Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll);
    }

    // xorshift32: enough for a jolt, allocation-free and the same on every run.
    private float NextSigned()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
