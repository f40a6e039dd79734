using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>Short-hands for scene builders: UI objects with their layout and usual parts wired.</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas spanning the screen.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = new GameObject(scene, name);
        go.AddComponent<RectLayout>(r => r.Apply(UiPlacement.Stretch));
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    public static RectLayout CreateRect(GameObject parent, string name, UiPlacement placement) =>
        new GameObject(name, parent).AddComponent<RectLayout>(r => r.Apply(placement));

    public static Image CreateImage(GameObject parent, string name, UiPlacement placement, Color color, Sprite? sprite = null)
    {
        var go = CreateRect(parent, name, placement).GameObject;
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    public static Text CreateLabel(GameObject parent, string name, UiPlacement placement, string value,
        float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var go = CreateRect(parent, name, placement).GameObject;
        return go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            if (color is { } c) t.Color = c;
        });
    }

    /// <summary>A button whose face is an image it tints; with <paramref name="label"/>, a centred label child.</summary>
    public static Button CreateButton(GameObject parent, string name, UiPlacement placement, Color color,
        string? label = null, Sprite? sprite = null, float fontSize = 24f)
    {
        var face = CreateImage(parent, name, placement, color, sprite);
        var button = face.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        if (label is not null) CreateLabel(face.GameObject, "Label", UiPlacement.Stretch, label, fontSize);
        return button;
    }

    /// <summary>A horizontal slider: a background track, a fill that follows the value, no handle.</summary>
    public static Slider CreateSlider(GameObject parent, string name, UiPlacement placement, Color background, Color fill)
    {
        var track = CreateImage(parent, name, placement, background);
        var area = CreateRect(track.GameObject, "Fill Area", UiPlacement.Stretch);
        var fillImage = CreateImage(area.GameObject, "Fill", UiPlacement.Stretch, fill);
        fillImage.RaycastTarget = false;
        return track.GameObject.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = track;
            s.FillRect = fillImage.GetComponent<RectLayout>();
        });
    }

    /// <summary>A full-screen image that keeps the pointer off everything beneath it.</summary>
    public static Image CreateBlocker(GameObject parent, string name, Color color) =>
        CreateImage(parent, name, UiPlacement.Stretch, color);
}
