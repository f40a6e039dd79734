using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="HorseBuilder"/> made.</summary>
public sealed record HorseContent(GameObject Root, HorseController Controller, LimbSwing Legs);

/// <summary>A horse's colours: body, mane and hooves.</summary>
public sealed record HorseCoat(Color Coat, Color Mane, Color Hoof)
{
    private static readonly Color DarkHoof = new(40, 36, 32);

    /// <summary>The player's horse.</summary>
    public static HorseCoat Brown { get; } = new(new(122, 78, 46), new(44, 32, 24), DarkHoof);
    public static HorseCoat Bay { get; } = new(new(150, 72, 36), new(30, 24, 20), DarkHoof);
    public static HorseCoat Grey { get; } = new(new(178, 176, 170), new(112, 110, 108), new(70, 66, 62));
    public static HorseCoat Black { get; } = new(new(40, 36, 36), new(22, 20, 20), new(30, 28, 26));
}

/// <summary>Horses: the player's, waiting a few metres from the rider, and the computer riders' mounts, built alike.</summary>
public static class HorseBuilder
{
    // Hip height: the legs hang from here to the ground.
    private const float HipHeight = 0.95f;

    public static HorseContent Build(Scene scene, GameWorld world, RiderContent rider, Vector3 offset)
    {
        var at = rider.Root.Transform.Position + offset;
        var go = new GameObject(scene, "Horse") { Tag = SceneNames.Tags.Horse };
        go.Transform.Position = world.OnGround(at.X, at.Z);
        go.AddComponent<HorseEventListener>();
        var horse = go.AddComponent<HorseController>();
        go.AddComponent<AnimalStats>();
        go.AddComponent<DamageReceiver>();
        go.AddComponent<MinimapMarker>(m =>
        {
            m.Shape = MarkerShape.Square;
            m.Color = HorseCoat.Brown.Coat;
        });
        rider.Rider.Mount = horse;
        var swing = AddBody(go, horse, HorseCoat.Brown);
        return new HorseContent(go, horse, swing);
    }

    /// <summary>
    /// A horse for a computer rider: no tag (it is nobody's to call), no joystick; its rider steers it
    /// through <see cref="HorseController.Drive"/>. Faces <paramref name="yawDegrees"/>.
    /// </summary>
    public static HorseController BuildComputer(GameObject parent, string name, Vector3 position, float yawDegrees, HorseCoat coat) =>
        BuildComputer(new GameObject(name, parent), position, yawDegrees, coat);

    /// <summary>As <see cref="BuildComputer(GameObject, string, Vector3, float, HorseCoat)"/>, on a root object of the scene.</summary>
    public static HorseController BuildComputer(Scene scene, string name, Vector3 position, float yawDegrees, HorseCoat coat) =>
        BuildComputer(new GameObject(scene, name), position, yawDegrees, coat);

    private static HorseController BuildComputer(GameObject go, Vector3 position, float yawDegrees, HorseCoat coat)
    {
        go.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f)));
        var horse = go.AddComponent<HorseController>();
        AddBody(go, horse, coat);
        return horse;
    }

    private static LimbSwing AddBody(GameObject go, HorseController horse, HorseCoat coat)
    {
        var c = coat.Coat;
        BodyParts.Add(go, BodyParts.Shared("HorseBody", c, c, c, () => BodyParts.Box("HorseBody", new Vector3(0.6f, 0.62f, 1.7f), Vector3.Zero, c)), new Vector3(0f, 1.25f, 0f));
        var neck = BodyParts.Add(go, BodyParts.Shared("HorseNeck", c, c, c, () => BodyParts.Box("HorseNeck", new Vector3(0.3f, 0.8f, 0.34f), new Vector3(0f, 0.4f, 0f), c)), new Vector3(0f, 1.4f, 0.75f));
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        BodyParts.Add(neck, BodyParts.Shared("HorseMane", coat.Mane, coat.Mane, coat.Mane, () => BodyParts.Box("HorseMane", new Vector3(0.1f, 0.7f, 0.1f), new Vector3(0f, 0.4f, -0.2f), coat.Mane)), Vector3.Zero);
        var head = BodyParts.Add(go, BodyParts.Shared("HorseHead", c, c, c, () => BodyParts.Box("HorseHead", new Vector3(0.26f, 0.28f, 0.62f), new Vector3(0f, 0f, 0.2f), c)), new Vector3(0f, 2.05f, 1.2f));
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        var legMesh = BodyParts.Shared("HorseLeg", c, coat.Hoof, coat.Hoof, () =>
        {
            var leg = new MeshBuilder();
            leg.Append(MeshShapes.Box(new Vector3(0.16f, HipHeight - 0.12f, 0.18f), c), Matrix4x4.CreateTranslation(0f, -(HipHeight - 0.12f) * 0.5f, 0f));
            leg.Append(MeshShapes.Box(new Vector3(0.18f, 0.12f, 0.2f), coat.Hoof), Matrix4x4.CreateTranslation(0f, -HipHeight + 0.06f, 0f));
            return leg.ToMesh("HorseLeg");
        });
        // Front left with hind right, front right with hind left.
        Limb Leg(float x, float z, float phase) =>
            new(BodyParts.Add(go, legMesh, new Vector3(x, HipHeight, z)).Transform, phase, 1f, Quaternion.Identity);
        Limb[] legs = [Leg(-0.2f, 0.65f, 0f), Leg(0.2f, 0.65f, MathF.PI), Leg(-0.2f, -0.65f, MathF.PI), Leg(0.2f, -0.65f, 0f)];
        return go.AddComponent<LimbSwing>(s =>
        {
            s.Horse = horse;
            s.Limbs = legs;
        });
    }
}
