using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// What the rider carries, as children after his body and the horse's call point: the gun belt with
/// the holster (the revolver sits in it unless he aims, then in his right hand), the lasso and the
/// canteen, all riding down into the saddle with his hips; then child 6, the place behind the saddle
/// where a bag rides, and child 7, the mail satchel he carries on the timed ride, hidden otherwise.
/// </summary>
public static class RiderGear
{
    private static readonly Color Steel = new(70, 72, 78);
    private static readonly Color Leather = new(92, 58, 32);
    private static readonly Color Rope = new(196, 168, 112);
    private static readonly Color Tin = new(150, 156, 160);
    private static readonly Color Canvas = new(176, 150, 104);

    /// <summary>The holster's mouth, on the right hip just below the belt.</summary>
    private static readonly Vector3 HolsterPlace = new(0.2f, 0.9f, -0.02f);

    public static void Add(GameObject rider, CharacterBody body, Shooter shooter, Rider seat)
    {
        var belt = OnBelt(seat, BodyParts.Add(rider, BodyParts.Shared("GunBelt", Leather, Leather, Leather, () => BodyParts.Box("GunBelt", new Vector3(0.36f, 0.07f, 0.24f), Vector3.Zero, Leather)), new Vector3(0f, 0.87f, 0f)));
        var holster = OnBelt(seat, BodyParts.Add(rider, BodyParts.Shared("Holster", Leather, Leather, Leather, () => BodyParts.Box("Holster", new Vector3(0.08f, 0.22f, 0.12f), new Vector3(0f, -0.11f, 0f), Leather)), HolsterPlace));
        var lasso = OnBelt(seat, BodyParts.Add(rider, BodyParts.Shared("Lasso", Rope, Rope, Rope, () => Coil()), new Vector3(-0.2f, 0.85f, 0f)));
        var canteen = OnBelt(seat, BodyParts.Add(rider, BodyParts.Shared("Canteen", Tin, Leather, Tin, () => Canteen()), new Vector3(-0.12f, 0.95f, -0.17f)));
        // They stay the rider's children (the slots below count them) but go down with his body when he falls.
        if (rider.GetComponent<BodyReaction>() is { } reaction)
            reaction.Gear = [belt.Transform, holster.Transform, lasso.Transform, canteen.Transform];
        var seatPlace = new GameObject("SatchelSeat", rider);
        seatPlace.Transform.LocalPosition = new Vector3(-0.3f, 0.35f, -0.55f);
        var satchel = BodyParts.Add(rider, BodyParts.Shared("MailSatchel", Canvas, Leather, Canvas, () => Satchel()), new Vector3(0.3f, 1.05f, -0.05f));
        satchel.SetActive(false);
        if (rider.GetChild(SceneNames.Slots.RiderSatchelPlace) != seatPlace || rider.GetChild(SceneNames.Slots.RiderMailSatchel) != satchel)
            throw new InvalidOperationException("The rider's gear must be his children 6 and 7: the timed ride finds them there.");

        var arm = body.Arms[1];
        var hand = new GameObject("RightHand", body.Forearms[1].GameObject);
        hand.Transform.LocalPosition = new Vector3(0f, PersonParts.UpperArmLength - CharacterBodyBuilder.HandReach, 0f);
        if (body.Hands is { } hands) hands.Shooter = shooter;
        var revolver = BodyParts.Add(holster, BodyParts.Shared("Revolver", Steel, Leather, Steel, () => Revolver()), RevolverGrip.HolsterSeat);
        revolver.Transform.LocalRotation = RevolverGrip.Held;
        rider.AddComponent<RevolverGrip>(g =>
        {
            g.Shooter = shooter;
            g.Revolver = revolver;
            g.Arm = arm;
            g.Forearm = body.Forearms[1];
            g.Hand = hand;
            g.Holster = holster;
        });
    }

    private static GameObject OnBelt(Rider seat, GameObject part)
    {
        CharacterBodyBuilder.DropsIntoSaddle(seat, part.Transform);
        return part;
    }

    /// <summary>Barrel ahead along +z over the grip; the origin is the middle of the grip, where the hand closes.</summary>
    private static Mesh Revolver()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.04f, 0.05f, 0.24f), Steel), Matrix4x4.CreateTranslation(0f, 0.07f, 0.1f));
        b.Append(MeshShapes.Box(new Vector3(0.045f, 0.12f, 0.06f), Leather), Matrix4x4.CreateTranslation(0f, 0f, 0f));
        return b.ToMesh("Revolver");
    }

    private static Mesh Coil()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(0.16f, 0.05f, 12, Rope), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f));
        return b.ToMesh("Lasso");
    }

    private static Mesh Canteen()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(0.09f, 0.05f, 10, Tin), Matrix4x4.CreateRotationX(MathF.PI * 0.5f));
        return b.ToMesh("Canteen");
    }

    private static Mesh Satchel()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.12f, 0.3f, 0.36f), Canvas));
        b.Append(MeshShapes.Box(new Vector3(0.13f, 0.1f, 0.37f), Leather), Matrix4x4.CreateTranslation(0f, 0.12f, 0f));
        return b.ToMesh("MailSatchel");
    }
}
