using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>What is drawn on a control's face besides the face itself: its label, its key chip and the chip's text.</summary>
public static class FaceParts
{
    /// <summary>Every graphic on <paramref name="control"/>'s object and below it but <paramref name="face"/>.</summary>
    public static Graphic[] Of(GameObject control, Graphic? face)
    {
        var drawn = control.GetComponentsInChildren<Graphic>(includeInactive: true);
        var parts = new List<Graphic>(drawn.Length);
        for (int i = 0; i < drawn.Length; i++)
            if (drawn[i] != face) parts.Add(drawn[i]);
        return [.. parts];
    }

    /// <summary>Switches <paramref name="parts"/> on or off together.</summary>
    public static void Show(Graphic[] parts, bool shown)
    {
        // PERF: a short fixed array, walked without allocation.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Enabled != shown) parts[i].Enabled = shown;
    }
}
