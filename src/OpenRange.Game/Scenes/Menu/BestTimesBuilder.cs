/*
 * Builds the menu's best-times button and the hidden page it opens. Build lays out one row per
 * entry of BestTimesPage.MissionNames and leaves the time, day and medal texts empty; the
 * BestTimesPage on the backdrop receives those labels as arrays in mission order. The open button
 * shows the backdrop, and the back button closes it through the page.
 */
using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the best-times builder made: the page (hidden), its opening button and its back button.</summary>
public sealed record BestTimesContent(BestTimesPage Page, Button Open, Button Back);

/// <summary>The menu's "Best times" button, bottom left, and its page: a card with a row per mission.</summary>
public static class BestTimesBuilder
{
    private static readonly Color Dim = new(14, 10, 6, 170);
    private static readonly Color CardFace = new(40, 30, 22);
    private const float RowHeight = 40f;

    public static BestTimesContent Build(GameObject root)
    {
        var open = UiFactory.CreateButton(root, "BestTimesButton", UiPlacement.At(Vector2.Zero, new Vector2(20f, 16f), new Vector2(220f, 42f)),
            UiTheme.Panel, "Best times", UiTheme.Rounded(12f), 22f);
        open.GetComponentInChildren<Text>(includeInactive: true)!.Color = UiTheme.Accent;

        var backdrop = UiFactory.CreateBlocker(root, "BestTimesMenu", Dim).GameObject;
        var card = UiFactory.CreateImage(backdrop, "Card", UiPlacement.Centered(Vector2.Zero, new Vector2(760f, 520f)), CardFace, UiTheme.Rounded(20f)).GameObject;
        Label(card, "Title", "Best times", 44f, new Vector2(0f, -24f), 700f, TextAlignment.MiddleCenter, UiTheme.Accent);
        // The three arrays run parallel to MissionNames: index m is the same mission in each,
        // while the object names count from 1.
        int n = BestTimesPage.MissionNames.Length;
        var times = new Text[n];
        var days = new Text[n];
        var medals = new Text[n];
        for (int m = 0; m < n; m++)
        {
            // The first row hangs 96 below the card's top and each next one 40 lower, so m = 2
            // gives -176. The Back button's top edge is 434 below the card's top (520 - 26 - 60),
            // which leaves room for eight rows.
            float y = -96f - m * RowHeight;
            // Offsets are column centres measured from the card's middle. The columns span -350 to
            // -110, -105 to 65, 75 to 225 and 235 to 345, inside the card's half width of 380;
            // widening one means moving its neighbours.
            Label(card, "Mission" + (m + 1), (m + 1) + "  " + BestTimesPage.MissionNames[m], 24f, new Vector2(-230f, y), 240f, TextAlignment.MiddleLeft, UiTheme.Ink);
            times[m] = Label(card, "Time" + (m + 1), "", 24f, new Vector2(-20f, y), 170f, TextAlignment.MiddleRight, UiTheme.Ink);
            days[m] = Label(card, "Day" + (m + 1), "", 22f, new Vector2(150f, y), 150f, TextAlignment.MiddleRight, MenuUi.Muted);
            medals[m] = Label(card, "Medal" + (m + 1), "", 24f, new Vector2(290f, y), 110f, TextAlignment.MiddleRight, UiTheme.Ink);
        }
        var back = UiTheme.AccentButton(card, "BestTimesBack", UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(200f, 60f)), "Back", 12f, 28f);
        KeyLabel.Add(back, KeyLabel.Escape, KeyLabel.PadBack);
        back.FocusFirst = true;
        // The page sits on the backdrop itself, so showing or hiding the backdrop does the same to
        // the object that carries it.
        var page = backdrop.AddComponent<BestTimesPage>(p =>
        {
            p.Times = times;
            p.Days = days;
            p.Medals = medals;
        });
        backdrop.SetActive(false);
        // The button is a child of the root, not of the backdrop, so it is still there to reopen
        // the page after a close.
        open.OnClick.AddListener(() => backdrop.SetActive(true));
        back.OnClick.AddListener(page.Close);
        return new BestTimesContent(page, open, back);
    }

    /// <summary>
    /// Hangs a one-line text from the card's top centre, one row high, and keeps it from taking
    /// taps. The caller keeps the returned label only where the page fills it in later.
    /// </summary>
    private static Text Label(GameObject card, string name, string value, float size, Vector2 at, float width, TextAlignment alignment, Color color)
    {
        var label = UiFactory.CreateLabel(card, name, UiPlacement.At(new Vector2(0.5f, 1f), at, new Vector2(width, RowHeight)), value, size, alignment, color);
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
