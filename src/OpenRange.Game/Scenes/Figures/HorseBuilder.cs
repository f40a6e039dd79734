using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="HorseBuilder"/> made.</summary>
public sealed record HorseContent(GameObject Root, HorseController Controller, HorseMotion Motion);

/// <summary>
/// Horses: the player's, waiting a few metres from the rider, and the computer riders' mounts, built alike
/// from the sculpted parts of <see cref="HorseAnatomy"/> hung on the joints of <see cref="HorseRig"/> and
/// moved by a <see cref="HorseMotion"/>, with coarser meshes drawn far off (<see cref="BodyParts.FarDistance"/>).
/// Every part's mesh is shared by the horses of one coat, so a field of horses costs the same few
/// instanced draws as one.
/// </summary>
public static class HorseBuilder
{
    public static HorseContent Build(Scene scene, GameWorld world, RiderContent rider, Vector3 offset)
    {
        var at = rider.Root.Transform.Position + offset;
        var go = new GameObject(scene, "Horse") { Tag = SceneNames.Tags.Horse };
        go.Transform.Position = world.OnGround(at.X, at.Z);
        go.AddComponent<HorseEventListener>();
        var (horse, motion) = AddHorse(go, HorseCoat.Chestnut, HorseTackKind.Riding);
        horse.Stamina = go.AddComponent<HorseStamina>();
        go.AddComponent<AnimalStats>();
        go.AddComponent<DamageReceiver>();
        go.AddComponent<MinimapMarker>(m =>
        {
            m.Shape = MarkerShape.Square;
            m.Color = HorseCoat.Chestnut.Coat;
        });
        rider.Rider.Mount = horse;
        return new HorseContent(go, horse, motion);
    }

    /// <summary>
    /// A horse for a computer rider: no tag (it is nobody's to call), no joystick; its rider steers it
    /// through <see cref="HorseController.Drive"/>. Faces <paramref name="yawDegrees"/>.
    /// </summary>
    public static HorseController BuildComputer(GameObject parent, string name, Vector3 position, float yawDegrees, HorseCoat coat, HorseTackKind tack = HorseTackKind.Riding) =>
        BuildComputer(new GameObject(name, parent), position, yawDegrees, coat, tack);

    /// <summary>As <see cref="BuildComputer(GameObject, string, Vector3, float, HorseCoat, HorseTackKind)"/>, on a root object of the scene.</summary>
    public static HorseController BuildComputer(Scene scene, string name, Vector3 position, float yawDegrees, HorseCoat coat, HorseTackKind tack = HorseTackKind.Riding) =>
        BuildComputer(new GameObject(scene, name), position, yawDegrees, coat, tack);

    private static HorseController BuildComputer(GameObject go, Vector3 position, float yawDegrees, HorseCoat coat, HorseTackKind tack)
    {
        go.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f)));
        return AddHorse(go, coat, tack).Horse;
    }

    /// <summary>The controller and a body for it, the saddle's seat on the moving trunk so the rider goes with every stride.</summary>
    private static (HorseController Horse, HorseMotion Motion) AddHorse(GameObject go, HorseCoat coat, HorseTackKind tack)
    {
        var motion = AddBody(go, coat, tack);
        var seat = new GameObject("Saddle", motion.Trunk.GameObject);
        seat.Transform.LocalPosition = HorseRig.Seat - HorseRig.Trunk;
        var horse = go.AddComponent<HorseController>(h => h.Saddle = seat.Transform);
        motion.Horse = horse;
        return (horse, motion);
    }

    /// <summary>
    /// The jointed body under <paramref name="go"/> with its motion (and no controller: give the motion a
    /// <see cref="HorseMotion.Horse"/> to move it by speed). The model sheet poses these directly.
    /// </summary>
    public static HorseMotion AddBody(GameObject go, HorseCoat coat, HorseTackKind tack)
    {
        static GameObject Part(GameObject parent, Mesh mesh, Mesh coarse, Vector3 at) => BodyParts.Add(parent, mesh, at, coarse);

        var trunk = Part(go, HorseDress.Trunk(coat, tack), HorseDress.Trunk(coat, tack, far: true), HorseRig.Trunk);
        var neck = Part(trunk, HorseDress.Neck(coat, tack), HorseDress.Neck(coat, tack, far: true), HorseRig.Neck - HorseRig.Trunk);
        // The mane hangs from the crest and swings about it.
        var mane = BodyParts.Add(neck, HorseAnatomy.Mane(coat), HorseRig.Crest - HorseRig.Neck);
        var head = Part(neck, HorseDress.Head(coat, tack), HorseDress.Head(coat, tack, far: true), HorseRig.Head - HorseRig.Neck);
        var ear = HorseAnatomy.Ear(coat);
        var leftEar = BodyParts.Add(head, ear, HorseRig.LeftEar - HorseRig.Head);
        var rightEar = BodyParts.Add(head, ear, HorseRig.LeftEar with { X = -HorseRig.LeftEar.X } - HorseRig.Head);
        var tail = Part(trunk, HorseAnatomy.Tail(coat), HorseAnatomy.Tail(coat, far: true), HorseRig.Tail - HorseRig.Trunk);
        var upper = new Transform[GaitCycle.LegCount];
        var lower = new Transform[GaitCycle.LegCount];
        for (int leg = 0; leg < GaitCycle.LegCount; leg++)
        {
            bool hind = HorseRig.IsHind(leg);
            var top = Part(trunk, hind ? HorseAnatomy.HindUpper(coat) : HorseAnatomy.ForeUpper(coat),
                hind ? HorseAnatomy.HindUpper(coat, far: true) : HorseAnatomy.ForeUpper(coat, far: true), HorseRig.Shoulder(leg) - HorseRig.Trunk);
            upper[leg] = top.Transform;
            bool sock = coat.Sock(leg);
            lower[leg] = Part(top, HorseAnatomy.Lower(coat, hind, sock), HorseAnatomy.Lower(coat, hind, sock, far: true), hind ? HorseRig.Hock : HorseRig.Knee).Transform;
        }
        // The reins are stretched from the bit to the hands every frame, so they hang on the trunk.
        Transform? reinsFront = null, reinsBack = null;
        if (tack == HorseTackKind.Riding)
        {
            reinsFront = BodyParts.Add(trunk, HorseTack.ReinsFront(), Vector3.Zero).Transform;
            reinsBack = BodyParts.Add(trunk, HorseTack.ReinsBack(), Vector3.Zero).Transform;
        }
        return go.AddComponent<HorseMotion>(m =>
        {
            m.Trunk = trunk.Transform;
            m.TrunkRest = HorseRig.Trunk;
            m.Neck = neck.Transform;
            m.Mane = mane.Transform;
            m.Head = head.Transform;
            m.Tail = tail.Transform;
            m.LeftEar = leftEar.Transform;
            m.RightEar = rightEar.Transform;
            m.Upper = upper;
            m.Lower = lower;
            m.ReinsFront = reinsFront;
            m.ReinsBack = reinsBack;
            m.IdleOffset = StableSeconds(go.Name);
        });
    }

    /// <summary>A few seconds picked by the name, the same on every run.</summary>
    private static float StableSeconds(string name)
    {
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++) h = (h ^ name[i]) * 16777619;
        return h % 3000 / 100f;
    }
}
