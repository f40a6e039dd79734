/*
 * Creates the Mount button in the HUD's corner and wires two components to it: a MountPrompt that
 * knows the rider and the button's object, and a LabelFollowsButton that ties the caption to the
 * button.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The on-screen Mount control, bottom right; offered only while a free horse is in reach.</summary>
public static class MountButtonBuilder
{
    public static Button Build(GameObject hudRoot, Rider rider)
    {
        var bottomRight = new Vector2(1f, 0f);
        var button = UiTheme.AccentButton(hudRoot, "MountButton", UiPlacement.At(bottomRight, new Vector2(-24f, 24f), new Vector2(180f, 64f)),
            "Mount", 12f, UiTheme.ButtonTextSize);
        // Added to the rider's object rather than the button's, so deactivating the button does
        // not deactivate the prompt.
        rider.GameObject.AddComponent<MountPrompt>(p =>
        {
            p.Rider = rider;
            p.MountButton = button.GameObject;
        });
        button.GameObject.AddComponent<LabelFollowsButton>(l =>
        {
            l.Button = button;
            l.Label = button.GetComponentInChildren<Text>(includeInactive: true);
        });
        return button;
    }
}
