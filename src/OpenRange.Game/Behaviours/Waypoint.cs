using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The marker at the next goal: on screen over it with its distance, held at the screen's edge when
/// the goal is off to the side or behind, and on the corner map's rim when it is beyond the map.
/// The goal follows the objective: the lesson's opponent, horse or gate; the next start area; the
/// race's next checkpoint, then the finish; the cart, then its drop-off; the homestead; the thief while he is in range.
/// </summary>
public sealed class Waypoint : Component
{
    public enum Goal { None, Opponent, Horse, Gate, StartArea, Checkpoint, Finish, Cart, DropOff, Homestead, Thief }

    /// <summary>Within this many metres the thief shows; further off he has got away from the map.</summary>
    public const float ThiefRange = 150f;
    /// <summary>The marker's height over the goal's foot, in metres.</summary>
    public const float Lift = 2.5f;
    /// <summary>How far in from the screen's edge a held marker stays, in reference pixels.</summary>
    public const float EdgeMargin = 48f;

    public Canvas Canvas = null!;
    public ObjectiveLine Objective = null!;
    /// <summary>The on-screen marker: placed from the HUD's top-left corner; its distance label is a child.</summary>
    public RectLayout Marker = null!;
    public Text Distance = null!;
    /// <summary>A scene object carried to the goal, with the map marker that shows it on the rim.</summary>
    public MinimapMarker MapMarker = null!;
    public Transform Gate = null!;

    private static readonly DistanceLabels Metres = new("{0} m");
    private RaceSplitLine? _splits;

    public Goal Current { get; private set; }
    public Vector3 Target { get; private set; }
    /// <summary>The marker sits on the screen's edge, not over the goal.</summary>
    public bool AtEdge { get; private set; }
    /// <summary>The marker's place on the screen, in screen pixels from the top left.</summary>
    public Vector2 ScreenPoint { get; private set; }

    // PERF: every frame; a few look-ups and one projection, the label from a cache.
    protected override void Update()
    {
        var game = LevelManager.Instance;
        var hud = LevelMenuHandler.Instance;
        if (game is null || hud is null) return;
        Current = Decide(game, out var at);
        Target = at;
        bool shown = Current != Goal.None && !HudPrompts.AnyShown(hud, game);
        if (Marker.GameObject.ActiveSelf != shown) Marker.GameObject.SetActive(shown);
        if (shown) MapMarker.Show();
        else MapMarker.Hide();
        if (!shown) return;
        MapMarker.Transform.Position = at;
        var me = game.OurCharacter.Transform.Position;
        var label = Metres.For(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(me.X, me.Z)));
        if (!ReferenceEquals(Distance.Value, label)) Distance.Value = label;
        Place(at + new Vector3(0f, Lift, 0f));
    }

    private void Place(Vector3 world)
    {
        var camera = Engine.Render.MainCamera;
        if (camera is null) return;
        var screen = Engine.Render.Screen;
        var p = camera.WorldToScreenPoint(world);
        var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        var d = new Vector2(p.X, p.Y) - centre;
        bool behind = p.Z <= 0.1f;
        // Behind the camera the projection comes out mirrored: turn it back, and to the edge with it.
        if (behind) d = d.LengthSquared() < 1f ? new Vector2(0f, centre.Y) : -d;
        float scale = Canvas.ScaleFactor;
        var half = centre - new Vector2(EdgeMargin * scale);
        float k = 1f;
        if (MathF.Abs(d.X) > 1e-3f) k = MathF.Min(k, half.X / MathF.Abs(d.X));
        if (MathF.Abs(d.Y) > 1e-3f) k = MathF.Min(k, half.Y / MathF.Abs(d.Y));
        AtEdge = behind || k < 1f;
        if (behind) d *= MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-3f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-3f));
        else if (k < 1f) d *= k;
        ScreenPoint = KeepOffTopRow(centre + d, scale);
        Marker.AnchoredPosition = new Vector2(ScreenPoint.X / scale, -ScreenPoint.Y / scale);
    }

    /// <summary>Reference pixels kept between the marker and the plates of the top row.</summary>
    public const float PlateGap = 6f;

    // The objective line (and the race's split under it) stay readable: a marker that would sit on
    // them goes just below them. The plates' own screen rectangles say where the top row is.
    private Vector2 KeepOffTopRow(Vector2 p, float scale)
    {
        _splits ??= Objective.GetComponent<RaceSplitLine>();
        var plate = Objective.Plate;
        if (!plate.ActiveInHierarchy) return p;
        var rect = plate.GetComponent<RectLayout>()!.ScreenRect;
        float bottom = rect.Y + rect.Height;
        if (_splits is not null && _splits.Plate.ActiveInHierarchy)
        {
            var split = _splits.Plate.GetComponent<RectLayout>()!.ScreenRect;
            bottom = MathF.Max(bottom, split.Y + split.Height);
        }
        float halfWidth = Distance.GameObject.Parent!.GetComponent<RectLayout>()!.SizeDelta.X * 0.5f * scale;
        float top = p.Y - WaypointHalf * scale;
        bool across = p.X + halfWidth > rect.X && p.X - halfWidth < rect.X + rect.Width;
        if (!across || top >= bottom + PlateGap * scale) return p;
        return new Vector2(p.X, bottom + (PlateGap + WaypointHalf) * scale);
    }

    // Half the marker's disc, in reference pixels.
    private float WaypointHalf => Marker.SizeDelta.Y * 0.5f;

    private Goal Decide(LevelManager game, out Vector3 at)
    {
        var state = GameManager.Instance;
        at = default;
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) == 0)
        {
            switch (state.tutCount)
            {
                case 0: at = game.TutAgentAi.Transform.Position; return Goal.Opponent;
                case 1 when !state.IsMounted: at = game.OurHorse.Transform.Position; return Goal.Horse;
                case 1: at = Gate.Position; return Goal.Gate;
                default: return Goal.None;
            }
        }
        int c = game.getCurrentLevel();
        if (c >= 0 && c < game.Levels.Length && game.Levels[c].ActiveInHierarchy) return InMission(game, state, c, out at);
        int next = game.getUnlockedLevels();
        if (next >= LevelManager.MissionCount) return Goal.None;
        at = game.LevelsSelectionArea[next].Transform.Position;
        return Goal.StartArea;
    }

    private Goal InMission(LevelManager game, GameManager state, int c, out Vector3 at)
    {
        at = default;
        switch (c)
        {
            case 0:
                var checkpoints = Objective.Checkpoints(game);
                if (checkpoints is not null && checkpoints.Next < checkpoints.Count)
                {
                    at = checkpoints.Gates[checkpoints.Next].Transform.Position;
                    return Goal.Checkpoint;
                }
                at = game.Levels[0].GetChild(SceneNames.Slots.MissionGoal).Transform.Position;
                return Goal.Finish;
            case 2:
                if (state.cartCheck)
                {
                    at = game.Levels[2].GetChild(SceneNames.Slots.MissionGoal).Transform.Position;
                    return Goal.DropOff;
                }
                var cart = Engine.Find(SceneNames.Anchors.Lv3CartPosition);
                if (cart is null || cart.ChildCount == 0) return Goal.None;
                at = cart.GetChild(SceneNames.Slots.InPlay).GetComponentInChildren<HorseController>()?.Transform.Position
                    ?? cart.GetChild(SceneNames.Slots.InPlay).Transform.Position;
                return Goal.Cart;
            case 4:
                at = game.Levels[4].GetChild(SceneNames.Slots.MissionGoal).Transform.Position;
                return Goal.Homestead;
            case 5:
                var holder = Engine.Find(SceneNames.Anchors.AIPositionLv6);
                if (holder is null || holder.ChildCount == 0) return Goal.None;
                var thief = holder.GetChild(SceneNames.Slots.InPlay);
                if (!thief.ActiveInHierarchy) return Goal.None;
                at = thief.Transform.Position;
                var me = game.OurCharacter.Transform.Position;
                return Vector3.Distance(at, me) <= ThiefRange ? Goal.Thief : Goal.None;
            default:
                return Goal.None;
        }
    }
}
