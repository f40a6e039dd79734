using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The names on the full map: the town, and each mission's start area with a dot and its name, marked
/// open, done or locked. The labels are laid out once, each beside its place where it covers no other,
/// and their texts change only when the player's progress does.
/// </summary>
public sealed class FullMapLegend : Component
{
    /// <summary>Reference pixels between a place's dot and its label.</summary>
    public const float LabelGap = 4f;
    public const float LabelHeight = 22f;

    public static readonly Color OpenColor = new(255, 214, 70);
    public static readonly Color DoneColor = new(170, 228, 150);
    public static readonly Color LockedColor = new(176, 172, 164);

    public Minimap Map = null!;
    public RectLayout TownLabel = null!;
    /// <summary>By mission index: the dot at its start area, its plate and the plate's text.</summary>
    public Image[] Dots = [];
    public RectLayout[] Plates = [];
    public Text[] Labels = [];

    private int _unlocked = -1;
    private bool _tutorialDone;
    private bool _laidOut;

    /// <summary>Where world ground point (x, z) falls on the full map, in reference pixels from its centre, north up.</summary>
    public Vector2 OnMap(Vector2 ground)
    {
        var span = Map.WorldMax - Map.WorldMin;
        float scale = Map.FullMapSize / MathF.Max(MathF.Max(span.X, span.Y), 1e-3f);
        return (ground - (Map.WorldMin + Map.WorldMax) * 0.5f) * scale;
    }

    protected override void Start() => LayOut();

    // PERF: two integer tests a frame; the texts come from a table made once.
    protected override void Update()
    {
        if (!Map.FullMapOpen) return;
        if (!_laidOut) LayOut();
        int unlocked = Engine.Preferences.GetInt(PrefKeys.UnlockedLevels);
        bool tutorialDone = Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0;
        if (unlocked == _unlocked && tutorialDone == _tutorialDone) return;
        _unlocked = unlocked;
        _tutorialDone = tutorialDone;
        for (int m = 0; m < Labels.Length; m++)
        {
            var standing = MapTexts.StandingOf(m, unlocked, tutorialDone);
            Labels[m].Value = MapTexts.Label(m, standing);
            Labels[m].Color = standing switch
            {
                MapTexts.Standing.Open => OpenColor,
                MapTexts.Standing.Done => DoneColor,
                _ => LockedColor,
            };
            Dots[m].Color = standing == MapTexts.Standing.Locked ? LockedColor : MissionColor(m);
        }
    }

    private static Color MissionColor(int m) => Scenes.MissionMarkers.MissionColors[m];

    // Once: every label tries below its place, then above, right and left, and takes the first spot
    // that overlaps no label already down and stays on the map.
    private void LayOut()
    {
        var game = LevelManager.Instance;
        if (game is null) return;
        _laidOut = true;
        var taken = new List<UiRect>();
        var half = (Map.WorldMax - Map.WorldMin) * 0.5f * (Map.FullMapSize / MathF.Max(Map.WorldMax.X - Map.WorldMin.X, Map.WorldMax.Y - Map.WorldMin.Y));
        var town = Engine.Find("TownCentre");
        if (town is not null) Put(TownLabel, OnMap(Flat(town.Transform.Position)), 0f, taken, half);
        int count = Math.Min(Plates.Length, game.LevelsSelectionArea.Length);
        // Every dot first, so no label lands on another start's dot.
        for (int m = 0; m < count; m++)
        {
            var dot = Dots[m].GetComponent<RectLayout>()!;
            dot.AnchoredPosition = OnMap(Flat(game.LevelsSelectionArea[m].Transform.Position));
            taken.Add(Box(dot.AnchoredPosition, dot.SizeDelta));
        }
        for (int m = 0; m < count; m++)
        {
            var dot = Dots[m].GetComponent<RectLayout>()!;
            Put(Plates[m], dot.AnchoredPosition, dot.SizeDelta.X * 0.5f, taken, half);
        }
    }

    private static void Put(RectLayout plate, Vector2 at, float dotRadius, List<UiRect> taken, Vector2 half)
    {
        var size = plate.SizeDelta;
        float down = dotRadius + LabelGap + size.Y * 0.5f, aside = dotRadius + LabelGap + size.X * 0.5f;
        Span<Vector2> tries = [new(0f, -down), new(0f, down), new(aside, 0f), new(-aside, 0f), new(0f, -down - size.Y), new(0f, down + size.Y)];
        var best = at + tries[0];
        for (int i = 0; i < tries.Length; i++)
        {
            var centre = at + tries[i];
            var rect = Box(centre, size);
            bool inside = rect.X >= -half.X && rect.Y >= -half.Y && rect.X + rect.Width <= half.X && rect.Y + rect.Height <= half.Y;
            if (!inside || Overlaps(rect, taken)) continue;
            best = centre;
            break;
        }
        plate.AnchoredPosition = best;
        taken.Add(Box(best, size));
    }

    private static UiRect Box(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    private static bool Overlaps(UiRect r, List<UiRect> taken)
    {
        for (int i = 0; i < taken.Count; i++)
        {
            var t = taken[i];
            if (r.X < t.X + t.Width && t.X < r.X + r.Width && r.Y < t.Y + t.Height && t.Y < r.Y + r.Height) return true;
        }
        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
