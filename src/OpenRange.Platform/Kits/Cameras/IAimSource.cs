namespace OpenRange.Platform.Kits.Cameras;

/// <summary>Whoever knows whether the player is aiming: the follow camera moves over the shoulder while true.</summary>
public interface IAimSource
{
    bool IsAiming { get; }
}
