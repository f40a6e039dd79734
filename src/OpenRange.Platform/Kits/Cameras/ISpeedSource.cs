namespace OpenRange.Platform.Kits.Cameras;

/// <summary>Whatever the camera rides with (a horse): its ground speed and the top of its range, in m/s.</summary>
public interface ISpeedSource
{
    float Speed { get; }
    float MaxSpeed { get; }
}
