using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The cart delivery: where the cart is loaded and where it is taken.</summary>
public sealed record CartSite(GameObject Root, GameObject Start, GameObject Goal);

/// <summary>The cart's start in the ranch yard, facing the town, and a raised drop-off platform at the hill farm.</summary>
public static class CartSiteBuilder
{
    private static readonly Vector3 PlatformSize = new(4f, 0.6f, 3f);

    /// <summary>
    /// The platform stands just past the goal, on the side away from the nearest paddock (the goal is
    /// at the hill farm's paddock corner), so the cart pulls up to it outside the fence.
    /// </summary>
    public static Vector2 PlatformAt(WorldLayout layout)
    {
        var away = Vector2.Normalize(layout.CartGoal - layout.Town.Centre);
        float nearest = float.MaxValue;
        for (int i = 0; i < layout.Paddocks.Count; i++)
        {
            var paddock = layout.Paddocks[i];
            float d = Vector2.Distance(paddock.Centre, layout.CartGoal);
            if (d >= nearest || !paddock.Contains(layout.CartGoal, 6f)) continue;
            nearest = d;
            away = Vector2.Normalize(layout.CartGoal - paddock.Centre);
        }
        return layout.CartGoal + away * 5f;
    }

    public static void Claim(WorldLayout layout, GroundClaims claims)
    {
        claims.Circle(layout.CartStart, 4f);
        claims.Circle(layout.CartGoal, 4f);
        claims.Circle(PlatformAt(layout), 3.5f);
    }

    public static CartSite Build(GameObject parent, SitePieces pieces, WorldLayout layout)
    {
        var root = new GameObject("CartDelivery", parent);
        var toTown = layout.Town.Centre - layout.CartStart;
        var start = pieces.Anchor(root, SceneNames.Anchors.Lv3CartPosition, layout.CartStart, toTown);

        var inbound = Vector2.Normalize(layout.CartGoal - layout.Town.Centre);
        var at = PlatformAt(layout);
        // The platform's long side faces the goal, where the cart stops.
        float yaw = SitePieces.Yaw(at - layout.CartGoal);
        var platform = SitePieces.Build("DropOffPlatform", b =>
        {
            var s = PlatformSize;
            b.Append(MeshShapes.Box(new Vector3(s.X, 0.12f, s.Z), SitePieces.Plank), Matrix4x4.CreateTranslation(0f, s.Y - 0.06f, 0f));
            b.Append(MeshShapes.Box(new Vector3(s.X - 0.2f, s.Y, s.Z - 0.2f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, s.Y * 0.5f - 0.1f, 0f));
            // Two crates waiting on it.
            b.Append(MeshShapes.Box(new Vector3(0.8f, 0.8f, 0.8f), new Color(170, 128, 80)), Matrix4x4.CreateTranslation(-1f, s.Y + 0.4f, 0.6f));
            b.Append(MeshShapes.Box(new Vector3(0.7f, 0.6f, 0.7f), new Color(150, 112, 70)), Matrix4x4.CreateTranslation(0.6f, s.Y + 0.3f, 0.8f));
        });
        var ground = pieces.OnGround(at);
        pieces.Prop(root, platform, ground - new Vector3(0f, 0.1f, 0f), yaw);
        SitePieces.Block(root, "PlatformBlock", ground + new Vector3(0f, PlatformSize.Y * 0.5f - 0.1f, 0f), PlatformSize, yaw);
        var side = Vector2.Normalize(at - layout.CartGoal);
        pieces.Prop(root, pieces.BlueFlag, at + new Vector2(-side.Y, side.X) * 2.4f, yaw);

        var goal = pieces.Anchor(root, SceneNames.Anchors.Lv3Goal, layout.CartGoal, inbound);
        return new CartSite(root, start, goal);
    }
}
