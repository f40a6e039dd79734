/*
 * Puts the player's horse on the ground near the rider and ties the two together. Build makes the
 * root object with its riding, joystick and call components, hands the rider the joystick and
 * mount, then has AddBody hang box-shaped parts under the root. The four leg transforms AddBody
 * returns go to LegSwing, so the body has to exist before that component is set up.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="HorseBuilder"/> made.</summary>
public sealed record HorseContent(GameObject Root, HorseController Controller, HorseJoystick Joystick, LegSwing Legs);

/// <summary>The player's horse, waiting a few metres from the rider.</summary>
public static class HorseBuilder
{
    public const string HorseTag = "Horse";

    private static readonly Color Coat = new(122, 78, 46);
    private static readonly Color Mane = new(44, 32, 24);
    private static readonly Color Hoof = new(40, 36, 32);

    // Hip height: the legs hang from here to the ground.
    private const float HipHeight = 0.95f;

    public static HorseContent Build(Scene scene, GameWorld world, RiderContent rider, Vector3 offset)
    {
        // Only X and Z of the sum are used: OnGround supplies the final position, so a height in
        // the offset has no effect.
        var at = rider.Root.Transform.Position + offset;
        var go = new GameObject(scene, "Horse") { Tag = HorseTag };
        go.Transform.Position = world.OnGround(at.X, at.Z);
        go.AddComponent<HorseEventListener>();
        var horse = go.AddComponent<HorseController>();
        var joystick = go.AddComponent<HorseJoystick>();
        go.AddComponent<HorseEventRaiser>();
        var call = go.AddComponent<HorseCall>();
        // The whistle sits on the rider but acts on the horse's HorseCall. With either reference
        // unset, a key press does nothing.
        rider.Root.AddComponent<HorseWhistle>(w =>
        {
            w.Rider = rider.Rider;
            w.Horse = call;
        });
        go.AddComponent<MinimapMarker>(m =>
        {
            m.Shape = MarkerShape.Square;
            m.Color = Coat;
        });
        rider.Rider.Joystick = joystick;
        rider.Rider.Mount = horse;

        var legs = AddBody(go);
        var swing = go.AddComponent<LegSwing>(s =>
        {
            s.Horse = horse;
            s.Legs = legs;
        });
        return new HorseContent(go, horse, joystick, swing);
    }

    /// <summary>
    /// Forward is +Z. The returned legs run front pair, then rear pair, with the -X leg first in
    /// each.
    /// </summary>
    private static Transform[] AddBody(GameObject go)
    {
        BodyParts.Add(go, BodyParts.Box("HorseBody", new Vector3(0.6f, 0.62f, 1.7f), Vector3.Zero, Coat), new Vector3(0f, 1.25f, 0f));
        var neck = BodyParts.Add(go, BodyParts.Box("HorseNeck", new Vector3(0.3f, 0.8f, 0.34f), new Vector3(0f, 0.4f, 0f), Coat), new Vector3(0f, 1.4f, 0.75f));
        // A positive turn about X leans the neck's top forward, and the mane, being its child,
        // leans with it.
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        BodyParts.Add(neck, BodyParts.Box("HorseMane", new Vector3(0.1f, 0.7f, 0.1f), new Vector3(0f, 0.4f, -0.2f), Mane), Vector3.Zero);
        var head = BodyParts.Add(go, BodyParts.Box("HorseHead", new Vector3(0.26f, 0.28f, 0.62f), new Vector3(0f, 0f, 0.2f), Coat), new Vector3(0f, 2.05f, 1.2f));
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        var leg = new MeshBuilder();
        // Both boxes are shifted below the mesh origin so that the origin is the hip and turning
        // the transform swings the leg from there. The upper box is 0.95 - 0.12 = 0.83 high and
        // spans 0 to -0.83; the hoof fills -0.83 to -0.95, which is ground level once the leg
        // hangs at HipHeight.
        leg.Append(MeshShapes.Box(new Vector3(0.16f, HipHeight - 0.12f, 0.18f), Coat), Matrix4x4.CreateTranslation(0f, -(HipHeight - 0.12f) * 0.5f, 0f));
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
