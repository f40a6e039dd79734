/*
 * Lays out the full map's legend: a town name plus a dot and a name plate for each mission start.
 * Build creates them all at the centre of one stretched layer and passes them to a FullMapLegend
 * component with the map. GameplayHud calls EnsurePanels on the minimap before Build, which needs
 * FullMapArea.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The full map's names and start-area dots, on a layer under its moving markers.</summary>
public static class FullMapLegendBuilder
{
    public const float TextSize = 15f;
    public const float DotSize = 12f;

    // The font's widest letters run a little over half its size; the longest state is "locked".
    private const float CharWidth = 0.5f;
    private const float PlatePadding = 14f;

    public static FullMapLegend Build(Minimap map)
    {
        var layer = UiFactory.CreateRect(map.FullMapArea.GameObject, "Legend", UiPlacement.Stretch).GameObject;
        // First among its siblings, the layer is drawn before them and so stays beneath.
        layer.SetSiblingIndex(0);
        var town = Plate(layer, "TownLabel", MapTexts.Town, UiTheme.Ink);
        // The three arrays run parallel, indexed by mission from zero, while object names count
        // from one: index 0 is StartDot1.
        int count = MapTexts.MissionNames.Length;
        var dots = new Image[count];
        var plates = new RectLayout[count];
        var labels = new Text[count];
        for (int m = 0; m < count; m++)
        {
            // A corner radius far beyond half of DotSize turns the square into a disc.
            dots[m] = UiFactory.CreateImage(layer, "StartDot" + (m + 1), UiPlacement.Centered(Vector2.Zero, new Vector2(DotSize)),
                FullMapLegend.LockedColor, UiTheme.Rounded(1e6f));
            dots[m].RaycastTarget = false;
            plates[m] = Plate(layer, "StartLabel" + (m + 1), MapTexts.Label(m, MapTexts.Standing.Locked), FullMapLegend.LockedColor);
            labels[m] = plates[m].GetComponentInChildren<Text>(includeInactive: true)!;
        }
        return layer.AddComponent<FullMapLegend>(l =>
        {
            l.Map = map;
            l.TownLabel = town;
            l.Dots = dots;
            l.Plates = plates;
            l.Labels = labels;
        });
    }

    /// <summary>A dark plate sized for the longest text it will carry.</summary>
    private static RectLayout Plate(Platform.SceneGraph.GameObject layer, string name, string longest, Platform.Rendering.Color ink)
    {
        // Ten letters give 10 * 15 * 0.5 + 14 = 89 wide. The width is set once here and wrapping
        // is off, so a longer text set later would not widen the plate.
        var size = new Vector2(longest.Length * TextSize * CharWidth + PlatePadding, FullMapLegend.LabelHeight);
        var plate = UiFactory.CreateImage(layer, name, UiPlacement.Centered(Vector2.Zero, size), UiTheme.Panel, UiTheme.Rounded(6f));
        plate.RaycastTarget = false;
        var text = UiFactory.CreateLabel(plate.GameObject, "Text", UiPlacement.Inset(2f), longest, TextSize, TextAlignment.MiddleCenter, ink);
        text.RaycastTarget = false;
        text.Wrap = false;
        return plate.GetComponent<RectLayout>()!;
    }
}
