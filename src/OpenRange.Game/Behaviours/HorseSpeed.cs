using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>Gives the follow camera the ridden horse's speed, for the field of view.</summary>
public sealed class HorseSpeed : Component, ISpeedSource
{
    public HorseController? Horse { get; set; }

    public float Speed => Horse is { IsAlive: true } horse ? MathF.Abs(horse.Speed) : 0f;

    public float MaxSpeed => Horse is { IsAlive: true } horse ? horse.GallopSpeed : 1f;
}
