using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The delivery: a supply cart already hitched to its own draught horse. Climbing onto that horse
/// takes the reins (the cart is linked), climbing off lets them go; the cart's body carries the tag
/// "Cart" that the goal at the hill farm waits for.
/// </summary>
public static class CartMission
{
    private static readonly Color Wood = new(132, 96, 60);
    private static readonly Color DarkWood = new(84, 60, 40);
    private static readonly Color Canvas = new(226, 214, 184);
    private static readonly Color Crate = new(176, 130, 72);

    /// <summary>Where the right shaft ends, in the cart's frame: at the rear end of the horse's right trace.</summary>
    public static Vector3 ShaftTip => HorseTack.TraceEnd + new Vector3(0f, 0f, -CartBack);

    // The cart's axle behind the horse, hitched straight: the hitch's place and the shaft's length.
    private const float CartBack = -3.9f;

    public static GameObject BuildTemplate()
    {
        var template = GameObject.CreateTemplate("OurCart");
        var horse = HorseBuilder.BuildComputer(template, "CartHorse", Vector3.Zero, 0f, HorseCoat.Bay, HorseTackKind.Harness);
        var cart = new GameObject("CartBody", template);
        cart.Transform.LocalPosition = new Vector3(0f, 0f, CartBack);
        cart.AddComponent<Cart>();
        BodyParts.Add(cart, CartMesh(), Vector3.Zero);
        template.AddComponent<TrigerMount>();
        template.AddComponent<CartHitch>(h =>
        {
            h.Horse = horse;
            h.Cart = cart.GetComponent<Cart>()!;
        });
        return template;
    }

    private static Mesh CartMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(1.5f, 0.12f, 2.3f), Wood), Matrix4x4.CreateTranslation(0f, 0.85f, 0f));
        b.Append(MeshShapes.Box(new Vector3(0.08f, 0.45f, 2.3f), DarkWood), Matrix4x4.CreateTranslation(-0.72f, 1.12f, 0f));
        b.Append(MeshShapes.Box(new Vector3(0.08f, 0.45f, 2.3f), DarkWood), Matrix4x4.CreateTranslation(0.72f, 1.12f, 0f));
        b.Append(MeshShapes.Box(new Vector3(1.5f, 0.45f, 0.08f), DarkWood), Matrix4x4.CreateTranslation(0f, 1.12f, -1.12f));
        var wheel = MeshShapes.Cylinder(0.55f, 0.1f, 14, DarkWood);
        var side = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        b.Append(wheel, side * Matrix4x4.CreateTranslation(-0.85f, 0.55f, 0f));
        b.Append(wheel, side * Matrix4x4.CreateTranslation(0.85f, 0.55f, 0f));
        // The shafts rise from the bed to where the horse's traces end, over the hitch, so they stay
        // joined as the cart swings behind on a turn.
        Bar(b, new Vector3(-0.45f, 0.9f, 1.05f), new Vector3(-ShaftTip.X, ShaftTip.Y, ShaftTip.Z), 0.07f, Wood);
        Bar(b, new Vector3(0.45f, 0.9f, 1.05f), ShaftTip, 0.07f, Wood);
        b.Append(MeshShapes.Box(new Vector3(0.55f, 0.45f, 0.55f), Crate), Matrix4x4.CreateTranslation(-0.35f, 1.15f, 0.4f));
        b.Append(MeshShapes.Box(new Vector3(0.55f, 0.45f, 0.55f), Crate), Matrix4x4.CreateTranslation(0.35f, 1.15f, -0.3f));
        b.Append(MeshShapes.Box(new Vector3(1.2f, 0.5f, 0.9f), Canvas), Matrix4x4.CreateTranslation(0f, 1.2f, -0.6f));
        return b.ToMesh("SupplyCart");
    }

    // A square bar from one point of the cart's frame to another, kept level across.
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var along = to - from;
        float length = along.Length();
        var z = along / length;
        var x = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, z));
        var y = Vector3.Cross(z, x);
        var turn = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        b.Append(MeshShapes.Box(new Vector3(thickness, thickness, length), color), turn * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }
}
