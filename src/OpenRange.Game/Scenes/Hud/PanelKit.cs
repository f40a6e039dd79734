using System.Numerics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>A centred prompt: a dimmed screen, a card with a title, a body line and a row of buttons.</summary>
public sealed record Modal(GameObject Root, Text Title, Text Body, Button[] Buttons);

/// <summary>Builders for the HUD's recurring shapes: modal prompts, small round buttons, big centre labels.</summary>
public static class PanelKit
{
    public const float CardWidth = 640f;
    private const float ButtonWidth = 180f;
    private const float ButtonHeight = 64f;
    private const float ButtonGap = 20f;

    /// <summary>
    /// A hidden modal under <paramref name="parent"/>: the dimmed backdrop keeps taps off the game, the
    /// card holds the texts and one button per label, left to right. A null body leaves no room for
    /// one; an empty one keeps the room for a text typed in later.
    /// </summary>
    public static Modal Modal(GameObject parent, string name, string title, string? body, params string[] buttons)
    {
        var backdrop = UiFactory.CreateBlocker(parent, name, UiTheme.Shadow);
        var root = backdrop.GameObject;
        // Placements put the edge on the anchor's side at the offset: the title hangs from the top,
        // the buttons stand on the bottom, the body sits between.
        float height = body is null ? 220f : 330f;
        var card = UiFactory.CreateImage(root, "Card", UiPlacement.Centered(Vector2.Zero, new Vector2(CardWidth, height)),
            UiTheme.Card, UiTheme.Rounded(18f));
        var titleLabel = UiFactory.CreateLabel(card.GameObject, "Title", UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(CardWidth - 40f, 60f)),
            title, 40f, TextAlignment.MiddleCenter, UiTheme.Accent);
        titleLabel.Wrap = false;
        var bodyLabel = UiFactory.CreateLabel(card.GameObject, "Body", UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(CardWidth - 60f, 120f)),
            body ?? "", UiTheme.LabelSize, TextAlignment.MiddleCenter, UiTheme.Ink);
        var row = new Button[buttons.Length];
        float total = buttons.Length * ButtonWidth + (buttons.Length - 1) * ButtonGap;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -total * 0.5f + ButtonWidth * 0.5f + i * (ButtonWidth + ButtonGap);
            row[i] = UiTheme.AccentButton(card.GameObject, buttons[i] + "Button",
                UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(x, 28f), new Vector2(ButtonWidth, ButtonHeight)),
                buttons[i], 12f, 28f);
        }
        root.SetActive(false);
        return new Modal(root, titleLabel, bodyLabel, row);
    }

    /// <summary>
    /// Adds the line that says why a mission was lost to a failed or time-over prompt: under its own
    /// body text, above its buttons, in the accent colour.
    /// </summary>
    public static Text AddLossReason(Modal modal)
    {
        var card = modal.Body.GameObject.Parent!;
        var label = UiFactory.CreateLabel(card, "LossReason", UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -182f), new Vector2(CardWidth - 60f, 34f)),
            "", UiTheme.LabelSize, TextAlignment.MiddleCenter, UiTheme.Accent);
        label.RaycastTarget = false;
        label.GameObject.AddComponent<OpenRange.Game.Behaviours.LossReasonLine>(l => l.Label = label);
        return label;
    }

    /// <summary>A round-cornered button of the HUD at <paramref name="anchor"/> + <paramref name="offset"/>.</summary>
    public static Button HudButton(GameObject parent, string name, Vector2 anchor, Vector2 offset, string label, float width = 150f)
        => UiTheme.AccentButton(parent, name, UiPlacement.At(anchor, offset, new Vector2(width, 56f)), label, 12f, UiTheme.LabelSize);

    /// <summary>
    /// Puts <paramref name="objects"/> in the HUD's top row: while a banner runs along the top of the
    /// window they stand just below it, and back at the top when it goes.
    /// </summary>
    public static void InTopRow(params GameObject[] objects)
    {
        foreach (var go in objects) go.GetComponent<RectLayout>()!.BelowTopBanner = true;
    }

    /// <summary>A large centred label, hidden; the label sits on the object itself, so code that shows the object can also write it.</summary>
    public static Text BigLabel(GameObject parent, string name, string value, float size, Vector2 offset)
    {
        var label = UiFactory.CreateLabel(parent, name, UiPlacement.Centered(offset, new Vector2(700f, size * 1.6f)),
            value, size, TextAlignment.MiddleCenter, UiTheme.Accent);
        label.Wrap = false;
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        return label;
    }
}
