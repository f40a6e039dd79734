using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The trail the player calls up (T, or the pad's d-pad up): a line of glowing rings on the ground
/// from where he stands toward the waypoint, for a few seconds, so the world itself shows the way.
/// The rings are made once and reused.
/// </summary>
public sealed class GuideTrail : Component
{
    /// <summary>The trail's key until the player rebinds it.</summary>
    public const Key TrailKey = Key.T;
    /// <summary>How long the trail stays, in game seconds.</summary>
    public const float ShowSeconds = 5f;
    /// <summary>Metres between rings, and to the first.</summary>
    public const float Spacing = 4f;

    public Waypoint Waypoint = null!;
    public HeightField Ground = null!;
    /// <summary>The rings, laid from the rider outward; hidden while no trail shows.</summary>
    public GameObject[] Rings = [];

    private float _left;

    public bool Showing => _left > 0f;

    // PERF: a key test a frame; the rings are placed only when the trail is called up.
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetActionDown(GameAction.Trail)) Lay();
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
        var along = new Vector2(to.X - from.X, to.Z - from.Z);
        float length = along.Length();
        if (length < Spacing) return;
        along /= length;
        for (int i = 0; i < Rings.Length; i++)
        {
            float d = Spacing * (i + 1);
            bool used = d < length - 1f;
            if (used)
            {
                float x = from.X + along.X * d;
                float z = from.Z + along.Y * d;
                Rings[i].Transform.Position = new Vector3(x, Ground.SampleHeight(x, z) + 0.05f, z);
            }
            if (Rings[i].ActiveSelf != used) Rings[i].SetActive(used);
        }
        _left = ShowSeconds;
    }

    private void Hide()
    {
        for (int i = 0; i < Rings.Length; i++) Rings[i].SetActive(false);
    }
}
