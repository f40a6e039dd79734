using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A horse's rigid parts with the tack that rides on the same joint folded into one mesh: the trunk with
/// its saddle or harness pad, the neck with the collar, the head with the bridle. One mesh per coat and
/// tack, so a horse is drawn in fewer pieces and a herd of one coat still shares every one of them.
/// </summary>
public static class HorseDress
{
    public static Mesh Trunk(HorseCoat coat, HorseTackKind tack) => With("HorseTrunk", coat, tack, HorseAnatomy.Trunk(coat), tack switch
    {
        HorseTackKind.Riding => HorseTack.Saddle(),
        HorseTackKind.Harness => HorseTack.Traces(),
        _ => null,
    });

    public static Mesh Neck(HorseCoat coat, HorseTackKind tack) =>
        With("HorseNeck", coat, tack, HorseAnatomy.Neck(coat), tack == HorseTackKind.Harness ? HorseTack.Collar() : null);

    public static Mesh Head(HorseCoat coat, HorseTackKind tack) =>
        With("HorseHead", coat, tack, HorseAnatomy.Head(coat), tack == HorseTackKind.None ? null : HorseTack.Bridle());

    private static Mesh With(string name, HorseCoat coat, HorseTackKind tack, Mesh body, Mesh? gear)
    {
        if (gear is null) return body;
        return BodyParts.Shared(name + tack + coat.Name, coat.Coat, coat.Mane, coat.Points, () =>
        {
            var b = new MeshBuilder();
            b.Append(body);
            b.Append(gear);
            return b.ToMesh(name);
        });
    }
}
