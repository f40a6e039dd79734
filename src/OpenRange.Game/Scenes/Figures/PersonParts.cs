using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A person's parts as faceted lofts and lathes, made about their joints and shared per outfit: the
/// upper body (torso, head with a nose, eyes and the shade of the hat's brim, the hat, a neckerchief, a
/// duster's skirt), the arms in two pieces, shoulder to elbow and elbow to hand, the thighs, and the shins with their boots.
/// </summary>
public static class PersonParts
{
    public const float ThighLength = 0.4f;

    /// <summary>From the shoulder to the elbow; the hand's middle is <see cref="CharacterBodyBuilder.HandReach"/> from the shoulder.</summary>
    public const float UpperArmLength = 0.27f;
    private static readonly Color EyeColor = new(36, 28, 24);
    private static readonly Color Belt = new(70, 46, 28);

    private static Ring R(float x, float y, float z, float w, float h, Color c) => new(new Vector3(x, y, z), w, h, c);

    /// <summary>Where the upper body bends from the hips, above the feet.</summary>
    public const float WaistHeight = 0.9f;

    /// <summary>Hips to crown, made about the waist (<see cref="WaistHeight"/> over the feet).</summary>
    public static Mesh Upper(CharacterOutfit o) => Shared("Upper", o, () =>
    {
        var b = new MeshBuilder();
        var coat = o.Duster ?? o.Vest ?? o.Shirt;
        var torso = Sculpt.Loft("Torso",
        [
            R(0f, 0.80f, 0f, 0.15f, 0.10f, o.Trousers),
            R(0f, 0.88f, 0f, 0.16f, 0.105f, Belt),
            R(0f, 0.93f, 0f, 0.155f, 0.10f, o.Shirt),
            R(0f, 1.08f, 0.005f, 0.15f, 0.1f, o.Shirt),
            R(0f, 1.27f, 0.01f, 0.19f, 0.12f, o.Shirt),
            R(0f, 1.39f, 0f, 0.21f, 0.11f, o.Shirt),
            R(0f, 1.45f, 0f, 0.08f, 0.07f, o.Shirt),
        ], 10, MathF.PI / 10f);
        // A vest or duster over the shirt, open down the front facet to show it.
        if (o.Vest is not null || o.Duster is not null)
            torso = Sculpt.Paint("Torso", torso, (p, c) => c == o.Shirt && (p.Z < 0.02f || MathF.Abs(p.X) > 0.05f) ? coat : c);
        b.Append(torso);
        if (o.Duster is { } duster)
            b.Append(Sculpt.Loft("Skirt",
            [
                R(0f, 0.92f, -0.005f, 0.165f, 0.112f, duster),
                R(0f, 0.62f, -0.01f, 0.2f, 0.15f, duster),
                R(0f, 0.36f, -0.02f, 0.23f, 0.17f, duster.Scaled(0.9f)),
            ], 10));
        if (o.Bandana is { } bandana)
            b.Append(Sculpt.Loft("Bandana", [R(0f, 1.43f, 0.005f, 0.085f, 0.075f, bandana), R(0f, 1.48f, 0.005f, 0.07f, 0.065f, bandana)], 8));
        b.Append(Head(o));
        if (o.HatStyle != HatStyle.Bare) b.Append(Hat(o.HatStyle, o.Hat), Matrix4x4.CreateTranslation(0f, 1.72f, -0.005f));
        return BodyParts.About(b.ToMesh("Upper"), new Vector3(0f, WaistHeight, 0f));
    });

    /// <summary>Neck, jaw and skull with a nose; the eyes dark, and the brow in the hat brim's shade.</summary>
    private static Mesh Head(CharacterOutfit o)
    {
        var skin = o.Skin;
        var head = Sculpt.Loft("Head",
        [
            R(0f, 1.43f, 0f, 0.05f, 0.05f, skin),
            R(0f, 1.51f, 0.005f, 0.055f, 0.055f, skin),
            R(0f, 1.54f, 0.012f, 0.075f, 0.08f, skin),
            R(0f, 1.62f, 0.005f, 0.092f, 0.1f, skin),
            R(0f, 1.69f, 0f, 0.095f, 0.105f, skin),
            R(0f, 1.75f, -0.005f, 0.075f, 0.085f, skin),
            R(0f, 1.79f, -0.005f, 0f, 0f, skin),
        ], 10);
        bool hat = o.HatStyle != HatStyle.Bare;
        head = Sculpt.Paint("Head", head, (p, c) =>
        {
            if (p.Z > 0.06f && MathF.Abs(p.X) > 0.02f && MathF.Abs(p.X) < 0.06f && p.Y > 1.63f && p.Y < 1.68f) return EyeColor;
            if (hat && p.Y > 1.66f && p.Z > 0f) return skin.Scaled(0.72f);
            return c;
        });
        var b = new MeshBuilder();
        b.Append(head);
        b.Append(Sculpt.Loft("Nose", [R(0f, 1.64f, 0.085f, 0.018f, 0.025f, skin.Scaled(0.95f)), R(0f, 1.605f, 0.125f, 0f, 0f, skin.Scaled(0.95f))], 4));
        return b.ToMesh("Head");
    }

    /// <summary>A hat sitting on the crown (origin at the brim's underside).</summary>
    public static Mesh Hat(HatStyle style, Color color)
    {
        var band = color.Scaled(0.6f);
        Vector2[] profile = style switch
        {
            HatStyle.Stetson => [new(0f, 0f), new(0.25f, 0.02f), new(0.25f, 0.04f), new(0.12f, 0.03f), new(0.115f, 0.13f), new(0.07f, 0.16f), new(0f, 0.14f)],
            HatStyle.FlatBrim => [new(0f, 0f), new(0.21f, 0f), new(0.21f, 0.02f), new(0.11f, 0.02f), new(0.11f, 0.11f), new(0f, 0.11f)],
            HatStyle.Bowler => [new(0f, 0f), new(0.15f, 0.025f), new(0.14f, 0.04f), new(0.1f, 0.03f), new(0.105f, 0.09f), new(0.07f, 0.14f), new(0f, 0.15f)],
            _ => [new(0f, -0.02f), new(0.105f, -0.02f), new(0.1f, 0.04f), new(0.065f, 0.09f), new(0f, 0.1f)],
        };
        var b = new MeshBuilder();
        b.Append(Sculpt.Lathe("Hat", profile, 12, color));
        if (style is HatStyle.Stetson or HatStyle.FlatBrim or HatStyle.Bowler)
            b.Append(Sculpt.Lathe("HatBand", [new(0f, 0.03f), new(0.122f, 0.03f), new(0.122f, 0.055f), new(0f, 0.055f)], 12, band));
        if (style == HatStyle.Cap)
            b.Append(Sculpt.Extrude("Peak", [new(-0.09f, 0f), new(0.09f, 0f), new(0.06f, 0.1f), new(-0.06f, 0.1f)], 0.012f, band),
                Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, -0.01f, 0.08f));
        return b.ToMesh("Hat");
    }

    /// <summary>Hangs from the shoulder down to the elbow, in the sleeve.</summary>
    public static Mesh UpperArm(CharacterOutfit o) => Shared("UpperArm", o, () =>
    {
        var sleeve = o.Duster ?? o.Shirt;
        return Sculpt.Loft("UpperArm",
        [
            // A rounded shoulder, so the top of the sleeve stays under the shirt however the arm turns.
            R(0f, 0.045f, 0f, 0f, 0f, sleeve),
            R(0f, 0.02f, 0f, 0.045f, 0.05f, sleeve),
            R(0f, -0.05f, 0f, 0.062f, 0.065f, sleeve),
            R(0f, -UpperArmLength, 0.01f, 0.05f, 0.054f, sleeve),
            // Rounded again at the elbow, so the joint stays closed as the forearm folds.
            R(0f, -UpperArmLength - 0.035f, 0.01f, 0f, 0f, sleeve),
        ], 8);
    });

    /// <summary>Hangs from the elbow: the sleeve tapering to the wrist, then the hand.</summary>
    public static Mesh Forearm(CharacterOutfit o) => Shared("Forearm", o, () =>
    {
        var sleeve = o.Duster ?? o.Shirt;
        float e = UpperArmLength;
        return Sculpt.Loft("Forearm",
        [
            R(0f, 0.03f, 0.01f, 0f, 0f, sleeve),
            R(0f, 0.01f, 0.01f, 0.046f, 0.05f, sleeve),
            R(0f, -0.47f + e, 0.015f, 0.04f, 0.042f, sleeve),
            R(0f, -0.49f + e, 0.015f, 0.032f, 0.036f, o.Skin),
            R(0f, -0.55f + e, 0.02f, 0.024f, 0.045f, o.Skin),
            R(0f, -0.61f + e, 0.025f, 0f, 0f, o.Skin),
        ], 8);
    });

    /// <summary>Hangs from the hip down to the knee, in trousers or chaps.</summary>
    public static Mesh Thigh(CharacterOutfit o) => Shared("Thigh", o, () =>
    {
        var leg = o.Chaps ?? o.Trousers;
        return Sculpt.Loft("Thigh",
        [
            R(0f, 0.05f, 0f, 0.085f, 0.09f, o.Trousers),
            R(0f, -0.12f, 0.005f, 0.08f, 0.085f, leg),
            R(0f, -ThighLength, 0.01f, 0.058f, 0.065f, leg),
        ], 8);
    });

    /// <summary>Hangs from the knee: the shin into a boot, heel and toe.</summary>
    public static Mesh Shin(CharacterOutfit o, float length) => Shared("Shin", o, () =>
    {
        var leg = o.Chaps ?? o.Trousers;
        var b = new MeshBuilder();
        b.Append(Sculpt.Loft("Shin",
        [
            R(0f, 0.03f, 0.01f, 0.06f, 0.066f, leg),
            R(0f, -0.2f, 0f, 0.052f, 0.058f, leg),
            R(0f, -0.25f, 0f, 0.058f, 0.062f, o.Boots),
            R(0f, -length + 0.06f, -0.01f, 0.048f, 0.055f, o.Boots),
            R(0f, -length, -0.01f, 0.05f, 0.06f, o.Boots.Scaled(0.7f)),
        ], 8));
        b.Append(Sculpt.Loft("Foot",
        [
            R(0f, -length + 0.04f, -0.05f, 0.045f, 0.04f, o.Boots),
            R(0f, -length + 0.04f, 0.04f, 0.048f, 0.04f, o.Boots),
            R(0f, -length + 0.03f, 0.12f, 0.035f, 0.03f, o.Boots),
            R(0f, -length + 0.03f, 0.15f, 0f, 0f, o.Boots),
        ], 6));
        return b.ToMesh("Shin");
    });

    private static Mesh Shared(string name, CharacterOutfit o, Func<Mesh> make) =>
        BodyParts.Shared(name + o, o.Shirt, o.Trousers, o.Skin, make);
}
