/*
 * Swings the object's local height on a sine, 0.25 either side of the height found at its first
 * update, leaving X and Z as they are.
 */
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>Bobs its object gently up and down, to catch the eye.</summary>
public sealed class Bob : Component
{
    private float _phase;
    /// <summary>
    /// NaN means the rest height is not taken yet; zero could not, being a valid height.
    /// </summary>
    private float _baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_baseY)) _baseY = Transform.LocalPosition.Y;
        _phase += Time.DeltaTime * 3f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseY + 0.25f * MathF.Sin(_phase) };
    }
}
