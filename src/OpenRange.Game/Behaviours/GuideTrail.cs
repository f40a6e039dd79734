using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The trail the player calls up (T, or the pad's d-pad up): a line of glowing rings on the ground
/// from where he stands toward the waypoint, for a few seconds, so the world itself shows the way.
/// It takes the roads when they are the better way there and leaves them for the last stretch; the
/// rings are made once and reused.
/// </summary>
public sealed class GuideTrail : Component
{
    /// <summary>The trail's key until the player rebinds it.</summary>
    public const Key TrailKey = Key.T;
    /// <summary>How long the trail stays, in game seconds.</summary>
    public const float ShowSeconds = 5f;
    /// <summary>Metres between rings, and to the first.</summary>
    public const float Spacing = 5f;

    public Waypoint Waypoint = null!;
    public HeightField Ground = null!;
    public RoadNetwork Roads = null!;
    /// <summary>The rings, laid from the rider outward; hidden while no trail shows.</summary>
    public GameObject[] Rings = [];

    private float _left;
    private Vector2[] _route = [];

    public bool Showing => _left > 0f;

    protected override void Start() => _route = new Vector2[Roads.MaxRoutePoints];

    // PERF: a key test a frame; the rings are placed only when the trail is called up.
    protected override void Update()
    {
        var input = Engine.Input;
        // Not while the d-pad moves through a panel's buttons (the pause panel's, on the way to a photo), nor in a photo.
        if (input.GetActionDown(GameAction.Trail) && !Engine.Ui.KeysToMenus && !PhotoMode.HasKeys(Engine)) Lay();
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) Hide();
    }

    /// <summary>Lays the trail toward the current waypoint; nothing when there is none.</summary>
    public void Lay()
    {
        var game = LevelManager.Instance;
        if (game is null || Waypoint.Current == Waypoint.Goal.None) return;
        var from = game.OurCharacter.Transform.Position;
        var to = Waypoint.Target;
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        if (Vector2.Distance(start, goal) < Spacing) return;
        int points = Roads.Route(start, goal, _route);

        // Walk the way, a ring every few metres, short of the goal itself.
        int ring = 0;
        float next = Spacing;
        float walked = 0f;
        for (int i = 0; i + 1 < points && ring < Rings.Length; i++)
        {
            var a = _route[i];
            var b = _route[i + 1];
            float leg = Vector2.Distance(a, b);
            bool lastLeg = i + 2 == points;
            while (ring < Rings.Length && next <= walked + leg && !(lastLeg && next > walked + leg - 1f))
            {
                var p = Vector2.Lerp(a, b, (next - walked) / leg);
                Rings[ring].Transform.Position = new Vector3(p.X, Ground.SampleHeight(p.X, p.Y) + 0.05f, p.Y);
                if (!Rings[ring].ActiveSelf) Rings[ring].SetActive(true);
                ring++;
                next += Spacing;
            }
            walked += leg;
        }
        for (int i = ring; i < Rings.Length; i++)
            if (Rings[i].ActiveSelf) Rings[i].SetActive(false);
        _left = ShowSeconds;
    }

    private void Hide()
    {
        for (int i = 0; i < Rings.Length; i++) Rings[i].SetActive(false);
    }
}
