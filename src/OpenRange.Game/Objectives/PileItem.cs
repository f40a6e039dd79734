using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>
/// A bottle or a fruit on its stand: the moment a shot hits it, or it is knocked off (moved well away
/// from where it stood, or dropped below the stand's top), it is counted once with the stage's goal.
/// </summary>
public sealed class PileItem : Component, IDamageable
{
    /// <summary>Metres it may rock or slide on the stand before it counts as knocked off.</summary>
    public const float KnockDistance = 0.3f;

    /// <summary>The stage's goal; counting calls its bottle or fruit operation.</summary>
    public LevelCompleteScript Goal = null!;
    public bool IsFruit;

    private Vector3 _rest;
    private bool _counted;

    public bool Counted => _counted;

    protected override void Start() => _rest = Transform.Position;

    /// <summary>A shot's hit: it flies, and counts now.</summary>
    public void TakeDamage(DamageInfo damage) => Count();

    protected override void FixedUpdate()
    {
        if (_counted) return;
        var p = Transform.Position;
        var moved = new Vector2(p.X - _rest.X, p.Z - _rest.Z);
        if (moved.Length() < KnockDistance && p.Y > _rest.Y - KnockDistance) return;
        Count();
    }

    private void Count()
    {
        if (_counted) return;
        _counted = true;
        if (IsFruit) Goal.Lv7Complete();
        else Goal.Lv4Complete();
    }
}
