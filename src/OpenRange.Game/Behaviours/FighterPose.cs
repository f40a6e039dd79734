using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Lets the player read a computer fighter: while it winds up a blow its fighting arm goes up over its
/// head, and comes down as the blow lands; when it is hit the body reels back and straightens again.
/// Runs after the limb swing and sets the arm over it; leaves the body alone once the fighter is down,
/// so the fall can topple it.
/// </summary>
public sealed class FighterPose : Component
{
    private const float Deg = MathF.PI / 180f;

    private float _lean;

    public AiController Ai { get; set; } = null!;

    public CharacterController Character { get; set; } = null!;

    /// <summary>The fighting arm, hanging from the shoulder.</summary>
    public Transform Arm { get; set; } = null!;

    /// <summary>What reels back: the body under the character.</summary>
    public Transform Body { get; set; } = null!;

    /// <summary>The arm's lift at the top of the wind-up, forward and up from hanging.</summary>
    public float RaisedDegrees { get; set; } = 160f;

    /// <summary>The share of the wind-up the arm takes to go up; it holds there for the rest.</summary>
    public float LiftShare { get; set; } = 0.5f;

    public float ReelDegrees { get; set; } = 16f;

    /// <summary>How quickly the body straightens after a hit, per second.</summary>
    public float Recovery { get; set; } = 8f;

    public Quaternion Raised => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -RaisedDegrees * Deg);

    /// <summary>The present lean back, 0 to 1.</summary>
    public float Lean => _lean;

    protected override void LateUpdate()
    {
        if (Character.IsDead)
        {
            _lean = 0f;
            return;
        }
        float windUp = Ai.WindUpProgress;
        if (windUp > 0f)
        {
            float lift = MathF.Min(1f, windUp / MathF.Max(LiftShare, 1e-3f));
            lift = lift * lift * (3f - 2f * lift);
            Arm.LocalRotation = Quaternion.Slerp(Arm.LocalRotation, Raised, lift);
        }

        bool reeling = Ai.State == AiState.Stagger;
        if (!reeling && _lean == 0f) return;
        // Thrown back at once, upright again over a few tenths of a second.
        _lean = reeling ? 1f : _lean * MathF.Max(0f, 1f - Recovery * Time.DeltaTime);
        if (_lean < 0.01f) _lean = 0f;
        Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -ReelDegrees * Deg * _lean);
    }
}
