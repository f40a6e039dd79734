using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the gameplay HUD builder made.</summary>
public sealed record GameplayHudContent(Canvas Canvas, Text Status, Button Menu, Button Mount, Minimap Minimap, LevelMenuHandler Panels);

/// <summary>The in-world overlay: a status line, the way back to the menu, the Mount control and the map.</summary>
public static class GameplayHud
{
    public static GameplayHudContent Build(Scene scene, GameWorld world, RiderContent rider)
    {
        var canvas = UiFactory.CreateCanvas(scene, "HudCanvas");
        var root = canvas.GameObject;

        var topLeft = new Vector2(0f, 1f);
        var band = UiFactory.CreateImage(root, "StatusBand", UiPlacement.At(topLeft, new Vector2(24f, -24f), new Vector2(300f, 56f)),
            UiTheme.Panel, UiTheme.Rounded(12f));
        band.RaycastTarget = false;
        var status = UiFactory.CreateLabel(band.GameObject, "Status", UiPlacement.Inset(10f), "Free roam",
            UiTheme.LabelSize, TextAlignment.MiddleLeft, UiTheme.Ink);

        // Beside the status line: the map has the top right corner.
        var menu = UiTheme.AccentButton(root, "MenuButton", UiPlacement.At(topLeft, new Vector2(340f, -24f), new Vector2(160f, 56f)),
            "Menu", 12f, UiTheme.LabelSize);
        var engine = scene.Engine;
        menu.OnClick.AddListener(() =>
        {
            GameLog.Info("Menu button clicked.");
            engine.Scenes.LoadScene(GameScenes.MenuIndex);
        });

        var mount = MountButtonBuilder.Build(root, rider.Rider);
        var minimap = MinimapBuilder.Build(canvas, world, rider.Root.Transform);

        // Over everything else on the HUD: keeps taps off the game while an outcome sound plays.
        var blocker = UiFactory.CreateBlocker(root, "Blocker", UiTheme.Shadow.WithAlpha(0));
        blocker.GameObject.SetActive(false);
        var panels = root.AddComponent<LevelMenuHandler>(h => h.Blocker = blocker.GameObject);
        return new GameplayHudContent(canvas, status, menu, mount, minimap, panels);
    }
}
