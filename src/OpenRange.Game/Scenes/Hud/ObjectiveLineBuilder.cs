using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The objective line on its plate at the top centre, and the wave announcement in the middle.</summary>
public static class ObjectiveLineBuilder
{
    /// <summary>Wide enough for the longest line at its size, narrow enough to clear the life bar and the map.</summary>
    public const float PlateWidth = 460f;
    public const float PlateHeight = 40f;
    public const float TextSize = 19f;

    public static ObjectiveLine Build(GameObject hud)
    {
        var holder = UiFactory.CreateRect(hud, "Objective", UiPlacement.Stretch).GameObject;
        var plate = UiFactory.CreateImage(holder, "ObjectivePlate",
            UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -ObjectiveLine.TopGap), new Vector2(PlateWidth, PlateHeight)),
            UiTheme.Panel, UiTheme.Rounded(10f));
        plate.RaycastTarget = false;
        var label = UiFactory.CreateLabel(plate.GameObject, "ObjectiveText", UiPlacement.Inset(6f), "", TextSize, TextAlignment.MiddleCenter, UiTheme.Ink);
        label.RaycastTarget = false;
        label.Wrap = false;
        plate.GameObject.SetActive(false);
        var wave = PanelKit.BigLabel(holder, "WaveText", "", 64f, new Vector2(0f, 140f));
        return holder.AddComponent<ObjectiveLine>(o =>
        {
            o.Plate = plate.GameObject;
            o.Label = label;
            o.Announce = wave;
        });
    }
}
