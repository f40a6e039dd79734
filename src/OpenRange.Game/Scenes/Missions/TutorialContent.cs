using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the tutorial builder made.</summary>
public sealed record TutorialContentObjects(GameObject Opponent, GameObject Objects, GameObject HorseArrow, GameObject Zone);

/// <summary>
/// The tutorial yard by the start. Lesson 0: the sparring partner comes at the rider once the first
/// panel is closed; putting him down completes it. Lesson 1: the arrow over the horse shows the way;
/// riding through the marked gate in the saddle completes it. The yard's sign shows the panel again
/// to anyone who walks up once the tutorial is done.
/// </summary>
public static class TutorialContent
{
    public const float SparringHealth = 60f;

    private static readonly Color ArrowColor = new(255, 214, 70);

    public static TutorialContentObjects Build(Scene scene, GameWorld world, CharacterController player, GameObject horse)
    {
        var practice = world.Sites.Tutorial.PracticePosition.Transform;
        var opponent = new GameObject(scene, "TutAgentAi");
        opponent.Transform.SetPositionAndRotation(practice.Position, practice.Rotation);
        var ai = MissionFigures.Fighter(opponent, CharacterOutfit.Sparring, player, MissionMarkers.MissionColors[1], SparringHealth, aiOn: false);
        ai.SightRange = 40f;
        ai.AttackDamage = 4f;
        ai.AttackInterval = 1.5f;
        // Going down completes the controls lesson; he is back on his feet a few seconds later, resting.
        opponent.AddComponent<EnemyDefeat>(d =>
        {
            d.GetsUp = true;
            d.Reported = CompleteControlsLesson;
        });

        var objects = new GameObject(scene, "TutorialObjects");
        var gateAnchor = world.Sites.Tutorial.Gate.Transform;
        var gate = new GameObject("GateLesson", objects);
        gate.Transform.SetPositionAndRotation(gateAnchor.Position, gateAnchor.Rotation);
        gate.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(5f, 4f, 2f);
            c.Center = new Vector3(0f, 2f, 0f);
        });
        gate.AddComponent<GateLesson>();
        MissionMarkers.Beacon(objects, "GateGlow", gateAnchor.Position, 4);
        objects.SetActive(false);

        var arrow = new GameObject("HorseTutorialArrow", horse);
        arrow.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        arrow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ArrowMesh();
            r.Material = new Material("TutorialArrow") { Lit = false };
        });
        arrow.AddComponent<Bob>();
        arrow.AddComponent<HiddenWhileMounted>();
        arrow.SetActive(false);

        var zone = new GameObject(scene, "TutorialZone");
        zone.Transform.Position = practice.Position - practice.Forward * 4f;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(3f, 3f, 3f);
            c.Center = new Vector3(0f, 1.5f, 0f);
        });
        zone.AddComponent<TutorialCanvasHandler>();
        return new TutorialContentObjects(opponent, objects, arrow, zone);
    }

    private static void CompleteControlsLesson()
    {
        if (GameManager.Instance.tutCount == 0) LevelManager.Instance?.Tutorial();
    }

    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cone(0.45f, 0.7f, 12, ArrowColor), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0.7f, 0f));
        b.Append(MeshShapes.Cylinder(0.16f, 0.7f, 10, ArrowColor), Matrix4x4.CreateTranslation(0f, 0.7f, 0f));
        return b.ToMesh("DownArrow");
    }
}
