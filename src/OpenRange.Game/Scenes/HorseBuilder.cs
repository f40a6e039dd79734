using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="HorseBuilder"/> made.</summary>
public sealed record HorseContent(GameObject Root, HorseController Controller, LegSwing Legs);

/// <summary>Coats the horses of the world come in.</summary>
public enum HorseCoat { Chestnut, Bay, Grey, Black }

/// <summary>The player's horse, waiting a few metres from the rider, and the computer horses, built the same way.</summary>
public static class HorseBuilder
{
    public const string HorseTag = "Horse";

    private static readonly Color Hoof = new(40, 36, 32);

    private static (Color Coat, Color Mane) Colors(HorseCoat coat) => coat switch
    {
        HorseCoat.Bay => (new Color(104, 60, 34), new Color(30, 22, 18)),
        HorseCoat.Grey => (new Color(178, 176, 170), new Color(110, 108, 104)),
        HorseCoat.Black => (new Color(44, 40, 38), new Color(24, 22, 20)),
        _ => (new Color(122, 78, 46), new Color(44, 32, 24)),
    };

    // Hip height: the legs hang from here to the ground.
    private const float HipHeight = 0.95f;

    public static HorseContent Build(Scene scene, GameWorld world, RiderContent rider, Vector3 offset)
    {
        var at = rider.Root.Transform.Position + offset;
        var go = new GameObject(scene, "Horse") { Tag = HorseTag };
        go.Transform.Position = world.OnGround(at.X, at.Z);
        go.AddComponent<HorseEventListener>();
        var horse = go.AddComponent<HorseController>();
        go.AddComponent<MinimapMarker>(m =>
        {
            m.Shape = MarkerShape.Square;
            m.Color = Colors(HorseCoat.Chestnut).Coat;
        });
        rider.Rider.Mount = horse;
        return new HorseContent(go, horse, AddBody(go, horse, HorseCoat.Chestnut));
    }

    /// <summary>A computer horse in the scene, standing at the given place: no joystick, no map marker.</summary>
    public static HorseContent BuildComputer(Scene scene, string name, Vector3 position, Quaternion rotation, HorseCoat coat)
    {
        var go = new GameObject(scene, name);
        go.Transform.SetPositionAndRotation(position, rotation);
        var horse = go.AddComponent<HorseController>();
        return new HorseContent(go, horse, AddBody(go, horse, coat));
    }

    /// <summary>A computer horse as part of a template (a cart's draught horse); returns its controller.</summary>
    public static HorseController BuildComputerTemplate(GameObject parent, string name, HorseCoat coat)
    {
        var go = new GameObject(name, parent);
        var horse = go.AddComponent<HorseController>();
        AddBody(go, horse, coat);
        return horse;
    }

    private static LegSwing AddBody(GameObject go, HorseController horse, HorseCoat coat)
    {
        var legs = AddBody(go, coat);
        return go.AddComponent<LegSwing>(s =>
        {
            s.Horse = horse;
            s.Legs = legs;
        });
    }

    private static Transform[] AddBody(GameObject go, HorseCoat coat)
    {
        var (hide, mane) = Colors(coat);
        BodyParts.Add(go, BodyParts.Box("HorseBody", new Vector3(0.6f, 0.62f, 1.7f), Vector3.Zero, hide), new Vector3(0f, 1.25f, 0f));
        var neck = BodyParts.Add(go, BodyParts.Box("HorseNeck", new Vector3(0.3f, 0.8f, 0.34f), new Vector3(0f, 0.4f, 0f), hide), new Vector3(0f, 1.4f, 0.75f));
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        BodyParts.Add(neck, BodyParts.Box("HorseMane", new Vector3(0.1f, 0.7f, 0.1f), new Vector3(0f, 0.4f, -0.2f), mane), Vector3.Zero);
        var head = BodyParts.Add(go, BodyParts.Box("HorseHead", new Vector3(0.26f, 0.28f, 0.62f), new Vector3(0f, 0f, 0.2f), hide), new Vector3(0f, 2.05f, 1.2f));
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        var leg = new MeshBuilder();
        leg.Append(MeshShapes.Box(new Vector3(0.16f, HipHeight - 0.12f, 0.18f), hide), Matrix4x4.CreateTranslation(0f, -(HipHeight - 0.12f) * 0.5f, 0f));
        leg.Append(MeshShapes.Box(new Vector3(0.18f, 0.12f, 0.2f), Hoof), Matrix4x4.CreateTranslation(0f, -HipHeight + 0.06f, 0f));
        var legMesh = leg.ToMesh("HorseLeg");
        return
        [
            BodyParts.Add(go, legMesh, new Vector3(-0.2f, HipHeight, 0.65f)).Transform,
            BodyParts.Add(go, legMesh, new Vector3(0.2f, HipHeight, 0.65f)).Transform,
            BodyParts.Add(go, legMesh, new Vector3(-0.2f, HipHeight, -0.65f)).Transform,
            BodyParts.Add(go, legMesh, new Vector3(0.2f, HipHeight, -0.65f)).Transform,
        ];
    }
}
