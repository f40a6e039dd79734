/*
 * Builds the guide to the next goal in one pass: the marker on the HUD, the dot on the corner map
 * and the trail of rings on the ground. Build makes the visuals hidden and hands them to a
 * Waypoint component on the HUD's root object. BuildTrail then needs that finished Waypoint,
 * because the GuideTrail component takes it together with the world's ground and roads. The
 * world's tutorial gate has to exist before Build is called, since its transform is read here.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The next goal's marker: a gold disc with its distance under it on the HUD, and its dot on the corner map.</summary>
public static class WaypointBuilder
{
    public static readonly Color Gold = new(255, 214, 70);
    public const float MarkerSize = 26f;
    /// <summary>Room for the longest distance, "9999 m", at its size.</summary>
    public static readonly Vector2 DistancePlate = new(84f, 26f);

    public static Waypoint Build(Scene scene, Canvas hud, ObjectiveLine objective, GameWorld world)
    {
        var root = hud.GameObject;
        var marker = UiFactory.CreateImage(root, "WaypointMarker", UiPlacement.At(new Vector2(0f, 1f), Vector2.Zero, new Vector2(MarkerSize)),
            Gold, UiTheme.Rounded(1e6f));
        marker.RaycastTarget = false;
        var layout = marker.GetComponent<RectLayout>()!;
        // A placement otherwise puts the marker's edge at the offset; with the pivot in the
        // middle, a position given to the layout is the disc's centre.
        layout.Pivot = new Vector2(0.5f);
        var ring = UiFactory.CreateImage(marker.GameObject, "Dot", UiPlacement.Centered(Vector2.Zero, new Vector2(MarkerSize * 0.45f)), UiTheme.Panel, UiTheme.Rounded(1e6f));
        // The plate's centre lies 26 below the disc's. Half of each height is 13, so the plate's
        // top edge just touches the disc's bottom edge; changing MarkerSize alone opens or closes
        // that gap.
        ring.RaycastTarget = false;
        // On a plate of its own: the figure stays readable over sky, grass or a chequered banner.
        var plate = UiFactory.CreateImage(marker.GameObject, "WaypointDistancePlate", UiPlacement.Centered(new Vector2(0f, -MarkerSize), DistancePlate),
            UiTheme.Panel, UiTheme.Rounded(8f));
        plate.RaycastTarget = false;
        var distance = UiFactory.CreateLabel(plate.GameObject, "WaypointDistance", UiPlacement.Inset(2f),
            "", 18f, TextAlignment.MiddleCenter, UiTheme.Ink);
        distance.RaycastTarget = false;
        distance.Wrap = false;
        marker.GameObject.SetActive(false);

        var onMap = new GameObject(scene, "WaypointMapMarker");
        var dot = onMap.AddComponent<MinimapMarker>(m =>
        {
            m.Color = Gold;
            m.Shape = MarkerShape.Circle;
            m.Size = 12f;
            m.ClampToRim = true;
        });
        dot.Hide();
        // The component sits on the HUD root, so hiding the marker leaves the object that carries
        // it active.
        var waypoint = root.AddComponent<Waypoint>(w =>
        {
            w.Canvas = hud;
            w.Objective = objective;
            w.Marker = layout;
            w.Distance = distance;
            w.MapMarker = dot;
            w.Gate = world.Sites.Tutorial.Gate.Transform;
        });
        BuildTrail(scene, waypoint, world);
        return waypoint;
    }

    /// <summary>
    /// Size of the fixed pool of trail rings, and so the most the trail can show at once.
    /// </summary>
    public const int TrailRings = 24;

    private static void BuildTrail(Scene scene, Waypoint waypoint, GameWorld world)
    {
        var holder = new GameObject(scene, "GuideTrail");
        var rings = new GameObject[TrailRings];
        // The rings are made once, hidden, and passed on as an array to be reused. Scaling X and Z
        // but not Y narrows a ring without flattening it.
        for (int i = 0; i < rings.Length; i++)
        {
            rings[i] = MissionMarkers.Ring(holder, "TrailRing", Vector3.Zero, 0);
            rings[i].Transform.LocalScale = new Vector3(0.45f, 1f, 0.45f);
            rings[i].SetActive(false);
        }
        holder.AddComponent<GuideTrail>(t =>
        {
            t.Waypoint = waypoint;
            t.Ground = world.Ground;
            t.Roads = new RoadNetwork(world.Roads, world.Layout.Race);
            t.Rings = rings;
        });
    }
}
