namespace OpenRange.Platform.Kits.Cameras;

/// <summary>
/// Where the follow camera sits around its target: <see cref="Distance"/> back along the view from a
/// pivot <see cref="PivotHeight"/> above the target, shifted <see cref="Shoulder"/> to the view's right.
/// </summary>
public readonly record struct CameraProfile(float Distance, float PivotHeight, float Shoulder, float FieldOfView)
{
    /// <summary>On foot: behind and a little above the head.</summary>
    public static CameraProfile OnFoot => new(4f, 1.6f, 0.3f, 60f);

    /// <summary>
    /// In the saddle (the target is the seat): further back, looking at a point just over the rider's
    /// shoulders, so horse and rider stand in the middle of the frame, the hooves well above the bottom
    /// edge, with the way ahead over them.
    /// </summary>
    public static CameraProfile Riding => new(7.5f, 0.65f, 0f, 60f);

    /// <summary>Aiming: close over the right shoulder with a narrower view.</summary>
    public static CameraProfile Aiming => new(2.4f, 1.65f, 0.65f, 45f);

    /// <summary>Part way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static CameraProfile Lerp(in CameraProfile a, in CameraProfile b, float t) => new(
        a.Distance + (b.Distance - a.Distance) * t,
        a.PivotHeight + (b.PivotHeight - a.PivotHeight) * t,
        a.Shoulder + (b.Shoulder - a.Shoulder) * t,
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
