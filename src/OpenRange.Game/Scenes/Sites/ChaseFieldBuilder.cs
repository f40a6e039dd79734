using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The chase: the player at the field's south edge, the quarry a little way ahead.</summary>
public sealed record ChaseSite(GameObject Root, GameObject Player, GameObject Quarry);

/// <summary>
/// The open chase field, marked round its edge by posts with pennants and clumps of hay bales, open
/// to the south where the field lane comes in.
/// </summary>
public static class ChaseFieldBuilder
{
    /// <summary>The markers stand this far in from the field's flat edge.</summary>
    private const float EdgeInset = 8f;
    public const float QuarryLead = 25f;

    public static float EdgeRadius(WorldLayout layout) => layout.ChaseField.FlatRadius - EdgeInset;

    public static void Claim(WorldLayout layout, GroundClaims claims) =>
        claims.Circle(layout.ChaseField.Centre, EdgeRadius(layout) + 3f);

    public static ChaseSite Build(GameObject parent, SitePieces pieces, WorldLayout layout)
    {
        var root = new GameObject("ChaseField", parent);
        var centre = layout.ChaseField.Centre;
        float radius = EdgeRadius(layout);
        const int markers = 20;
        for (int i = 0; i < markers; i++)
        {
            // Angle 0 is south, where the field is open.
            float a = (i + 0.5f) / markers * MathF.Tau;
            if (i == 0 || i == markers - 1) continue;
            var outward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var at = centre + outward * radius;
            float yaw = SitePieces.Yaw(outward);
            if (i % 3 == 0)
            {
                // A clump of three round bales, solid.
                var side = new Vector2(-outward.Y, outward.X);
                pieces.Prop(root, pieces.HayBale, at - side * 0.7f, yaw + 90f, 0.1f);
                pieces.Prop(root, pieces.HayBale, at + side * 0.7f, yaw + 90f, 0.1f);
                pieces.Prop(root, pieces.HayBale, pieces.OnGround(at) + new Vector3(0f, 0.9f, 0f), yaw + 90f);
                SitePieces.Block(root, "BaleBlock", pieces.OnGround(at) + new Vector3(0f, 0.9f, 0f), new Vector3(2.6f, 1.8f, 1.2f), yaw);
            }
            else
            {
                pieces.Prop(root, pieces.Post, at, yaw, 0.4f);
                pieces.Prop(root, pieces.YellowFlag, pieces.OnGround(at) + new Vector3(0f, 0.8f, 0f), yaw + 90f);
            }
        }
        var south = centre - new Vector2(0f, radius);
        var player = pieces.Anchor(root, SceneNames.Anchors.Lv6PlayerPosition, south, Vector2.UnitY);
        var quarry = pieces.Anchor(root, SceneNames.Anchors.AIPositionLv6, south + Vector2.UnitY * QuarryLead, Vector2.UnitY);
        return new ChaseSite(root, player, quarry);
    }
}
