using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A horse's rigid parts with the tack that rides on the same joint folded into one mesh: the trunk with
/// its saddle or harness pad, the neck with the collar, the head with the bridle. One mesh per coat and
/// tack, so a horse is drawn in fewer pieces and a herd of one coat still shares every one of them.
/// </summary>
public static class HorseDress
{
    public static Mesh Trunk(HorseCoat coat, HorseTackKind tack, bool far = false) => With("HorseTrunk", coat, tack, far, HorseAnatomy.Trunk(coat, far), tack switch
    {
        HorseTackKind.Riding => HorseTack.Saddle(far),
        HorseTackKind.Harness => HorseTack.Traces(far),
        _ => null,
    });

    public static Mesh Neck(HorseCoat coat, HorseTackKind tack, bool far = false) =>
        With("HorseNeck", coat, tack, far, HorseAnatomy.Neck(coat, far), tack == HorseTackKind.Harness ? HorseTack.Collar(far) : null);

    public static Mesh Head(HorseCoat coat, HorseTackKind tack, bool far = false) =>
        With("HorseHead", coat, tack, far, HorseAnatomy.Head(coat, far), tack == HorseTackKind.None ? null : HorseTack.Bridle(far));

    private static Mesh With(string name, HorseCoat coat, HorseTackKind tack, bool far, Mesh body, Mesh? gear)
    {
        if (gear is null) return body;
        return BodyParts.Shared(name + tack + coat.Name + (far ? "Far" : ""), coat.Coat, coat.Mane, coat.Points, () =>
        {
            var b = new MeshBuilder();
            b.Append(body);
            b.Append(gear);
            return b.ToMesh(name);
        });
    }
}
