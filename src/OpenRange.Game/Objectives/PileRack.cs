using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>
/// Every pile of a shooting stage, made while the stage is set up behind its fade: the first stands on
/// its holder, the others wait parked far below the world, asleep, their items not yet counting. A pile
/// shot down is parked in its turn, and the next one moves onto the holder, is set as its template
/// stands and wakes: a new pile in play makes nothing new.
/// </summary>
public sealed class PileRack : Component
{
    /// <summary>How far from its holder a pile's items can come down: the ground, table and stands there get room for their contacts.</summary>
    public const float Reach = 8f;

    /// <summary>How far below its holder the parked piles wait: out of every view and every shot.</summary>
    public const float ParkDepth = 2000f;

    /// <summary>Room between two parked piles, so that no two touch.</summary>
    public const float ParkSpacing = 10f;

    private static readonly string[] StageLines = MakeStageLines();

    // A static constructor of its own makes the lines when the rack is first used, as the stage is set
    // up; without one they were made at the first call for a line, the first pile change, in play.
    static PileRack()
    {
    }

    private GameObject[] _templates = [];
    private GameObject[] _piles = [];
    private GameObject? _parking;
    private int _inPlay;

    /// <summary>The rack of <paramref name="holder"/>, made the first time it is asked for.</summary>
    public static PileRack On(GameObject holder) => holder.GetComponent<PileRack>() ?? holder.AddComponent<PileRack>();

    /// <summary>The line logged when the running total reaches the end of <paramref name="stage"/>'s pile.</summary>
    public static string StageLine(int stage) => StageLines[stage];

    /// <summary>The pile on the holder now: its index among the stage's piles (the last stays there, hidden, once shot down).</summary>
    public int InPlay => _inPlay;

    /// <summary>The stage's piles in order: the one in play and the parked ones alike.</summary>
    public IReadOnlyList<GameObject> Piles => _piles;

    /// <summary>
    /// Every pile of the stage made afresh from <paramref name="templates"/>: the first on the holder,
    /// the others parked. Piles of an earlier run, parked or on the holder, go; the caller has emptied
    /// the holder.
    /// </summary>
    public void Fill(GameObject[] templates)
    {
        _templates = templates;
        _parking ??= MakeParking();
        for (int i = _parking.ChildCount - 1; i >= 0; i--)
        {
            var old = _parking.GetChild(i);
            old.SetActive(false);
            Destroy(old);
        }
        if (_piles.Length != templates.Length) _piles = new GameObject[templates.Length];
        _piles[0] = Spawn(templates[0], GameObject);
        _inPlay = 0;
        for (int i = 1; i < templates.Length; i++)
        {
            _piles[i] = Spawn(templates[i], _parking);
            Park(i);
        }
        Engine.Physics.MakeRoomNear(Transform.Position, Reach);
        Engine.Physics.MakeRoomNear(_parking.Transform.Position, templates.Length * ParkSpacing);
    }

    /// <summary>The pile in play is parked and pile <paramref name="stage"/> takes its place, as fresh as a new copy.</summary>
    public void Next(int stage)
    {
        // PERF: in play; moves, resets and wakes what exists.
        Park(_inPlay);
        var pile = _piles[stage];
        pile.SetParent(GameObject, worldPositionStays: false);
        SetAsTemplate(pile.Transform, _templates[stage].Transform);
        WakeItems(pile);
        _inPlay = stage;
    }

    private GameObject MakeParking()
    {
        string name = GameObject.Name + "Parked";
        var parking = GameObject.Parent is { } site ? new GameObject(name, site) : new GameObject(GameObject.Scene!, name);
        parking.Transform.Position = Transform.Position - new Vector3(0f, ParkDepth, 0f);
        parking.Transform.Rotation = Transform.Rotation;
        return parking;
    }

    private void Park(int index)
    {
        var pile = _piles[index];
        pile.SetParent(_parking, worldPositionStays: false);
        pile.Transform.LocalPosition = new Vector3(0f, -index * ParkSpacing, 0f);
        for (int i = 0; i < pile.ChildCount; i++)
        {
            var item = pile.GetChild(i);
            if (item.GetComponent<PileItem>() is { } counting) counting.Enabled = false;
            item.GetComponent<Rigidbody>()?.Sleep();
        }
    }

    /// <summary>Every local placement under <paramref name="pile"/> put back to its template's.</summary>
    private static void SetAsTemplate(Transform pile, Transform template)
    {
        pile.LocalPosition = template.LocalPosition;
        pile.LocalRotation = template.LocalRotation;
        pile.LocalScale = template.LocalScale;
        var go = pile.GameObject;
        var from = template.GameObject;
        for (int i = 0; i < go.ChildCount; i++) SetAsTemplate(go.GetChild(i).Transform, from.GetChild(i).Transform);
    }

    /// <summary>Items standing still, awake and counting from where they stand now, as a fresh copy's do.</summary>
    private static void WakeItems(GameObject pile)
    {
        for (int i = 0; i < pile.ChildCount; i++)
        {
            var item = pile.GetChild(i);
            if (item.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.WakeUp();
            }
            // Never started while parked: it takes its place to count from when it starts, next frame.
            if (item.GetComponent<PileItem>() is { } counting) counting.Enabled = true;
        }
    }

    private static string[] MakeStageLines()
    {
        var thresholds = LevelCompleteScript.PileThresholds;
        var lines = new string[thresholds.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = thresholds[i] + " Bottles";
        return lines;
    }
}
