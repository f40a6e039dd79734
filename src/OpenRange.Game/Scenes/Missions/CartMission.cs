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

    public static GameObject BuildTemplate()
    {
        var template = GameObject.CreateTemplate("OurCart");
        var horse = HorseBuilder.BuildComputer(template, "CartHorse", Vector3.Zero, 0f, HorseCoat.Bay, HorseTackKind.Harness);
        var cart = new GameObject("CartBody", template);
        cart.Transform.LocalPosition = new Vector3(0f, 0f, -3.9f);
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
        b.Append(MeshShapes.Box(new Vector3(0.07f, 0.07f, 2.7f), Wood), Matrix4x4.CreateTranslation(-0.45f, 0.9f, 2.4f));
        b.Append(MeshShapes.Box(new Vector3(0.07f, 0.07f, 2.7f), Wood), Matrix4x4.CreateTranslation(0.45f, 0.9f, 2.4f));
        b.Append(MeshShapes.Box(new Vector3(0.55f, 0.45f, 0.55f), Crate), Matrix4x4.CreateTranslation(-0.35f, 1.15f, 0.4f));
        b.Append(MeshShapes.Box(new Vector3(0.55f, 0.45f, 0.55f), Crate), Matrix4x4.CreateTranslation(0.35f, 1.15f, -0.3f));
        b.Append(MeshShapes.Box(new Vector3(1.2f, 0.5f, 0.9f), Canvas), Matrix4x4.CreateTranslation(0f, 1.2f, -0.6f));
        return b.ToMesh("SupplyCart");
    }
}
