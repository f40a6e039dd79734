using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The objective line on its plate at the top centre, the race's splits under it, and the wave announcement under the crosshair.</summary>
public static class ObjectiveLineBuilder
{
    /// <summary>Wide enough for the longest line at its size, narrow enough to clear the life bar and the map.</summary>
    public const float PlateWidth = 460f;
    public const float PlateHeight = 40f;
    public const float TextSize = 19f;
    public const float SplitWidth = 420f;
    public const float SplitHeight = 32f;
    public const float SplitTextSize = 17f;
    /// <summary>The wave's announcement: how far under the middle of the screen, its plate and its type.</summary>
    public const float WaveDrop = 120f;
    public static readonly Vector2 WavePlateSize = new(340f, 70f);
    public const float WaveTextSize = 44f;

    /// <summary>Reference pixels between plates stacked under the line.</summary>
    public const float StackGap = 6f;

    /// <summary>How far under the objective plate's bottom edge a second plate below the rival's split starts.</summary>
    public const float BelowSplit = StackGap + SplitHeight + StackGap;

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
        var (split, splitLabel) = BuildSplits(plate.GameObject);
        plate.GameObject.SetActive(false);
        // Under the crosshair, clear of the targets up the range, on a plate so it reads against the backstop.
        var wavePlate = UiFactory.CreateImage(holder, "WavePlate", UiPlacement.Centered(new Vector2(0f, -WaveDrop), WavePlateSize), UiTheme.Panel, UiTheme.Rounded(14f));
        wavePlate.RaycastTarget = false;
        var wave = UiFactory.CreateLabel(wavePlate.GameObject, "WaveText", UiPlacement.Inset(4f), "", WaveTextSize, TextAlignment.MiddleCenter, UiTheme.Accent);
        wave.Wrap = false;
        wave.RaycastTarget = false;
        wavePlate.GameObject.SetActive(false);
        var line = holder.AddComponent<ObjectiveLine>(o =>
        {
            o.Plate = plate.GameObject;
            o.Label = label;
            o.Announce = wave;
            o.AnnouncePlate = wavePlate.GameObject;
        });
        holder.AddComponent<RaceSplitLine>(r =>
        {
            r.Objective = line;
            r.Plate = split;
            r.Label = splitLabel;
        });
        return line;
    }

    // Hung under the objective plate, so it moves with it (under the time bar, or wherever the top row goes).
    private static (GameObject Plate, Text Label) BuildSplits(GameObject plate)
    {
        var split = UiFactory.CreateImage(plate, "SplitPlate", UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, -StackGap), new Vector2(SplitWidth, SplitHeight)),
            UiTheme.Panel, UiTheme.Rounded(8f));
        split.RaycastTarget = false;
        split.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 1f);
        var label = UiFactory.CreateLabel(split.GameObject, "SplitText", UiPlacement.Inset(4f), "", SplitTextSize, TextAlignment.MiddleCenter, UiTheme.Ink);
        label.RaycastTarget = false;
        label.Wrap = false;
        split.GameObject.SetActive(false);
        return (split.GameObject, label);
    }
}
