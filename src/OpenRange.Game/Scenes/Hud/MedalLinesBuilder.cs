/*
 * Enlarges an existing card and adds a summary label and three goal labels to it, all created
 * empty. A MedalLines component on the card receives them along with the mission watch. The panel
 * must already have a child named "Card" with a RectLayout. Call Add once per panel, since a
 * second call would grow the card again and stack another set of labels.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Records;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>Adds the medal lines to a won mission's card: the card grows downwards to hold them between its body and its buttons.</summary>
public static class MedalLinesBuilder
{
    private const float Grow = 170f;
    private const float LineHeight = 32f;
    private const float FirstLine = -200f;

    public static MedalLines Add(GameObject panel, MissionWatch watch)
    {
        var card = panel.FindChild("Card")!;
        var rect = card.GetComponent<RectLayout>()!;
        rect.SizeDelta += new Vector2(0f, Grow);
        var summary = Label(card, "MedalResult", FirstLine, UiTheme.LabelSize);
        summary.Color = UiTheme.Ink;
        var goals = new Text[3];
        // The extra 0.2 sets the goals slightly apart from the summary: they land at -238.4,
        // -270.4 and -302.4.
        for (int i = 0; i < goals.Length; i++) goals[i] = Label(card, "MedalGoal" + (i + 1), FirstLine - (i + 1.2f) * LineHeight, 21f);
        return card.AddComponent<MedalLines>(m =>
        {
            m.Watch = watch;
            m.Summary = summary;
            m.Goals = goals;
        });
    }

    private static Text Label(GameObject card, string name, float y, float size)
    {
        var label = UiFactory.CreateLabel(card, name, UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(PanelKit.CardWidth - 60f, LineHeight)),
            "", size, TextAlignment.MiddleCenter, MedalLines.Dim);
        label.RaycastTarget = false;
        label.Wrap = false;
        return label;
    }
}
