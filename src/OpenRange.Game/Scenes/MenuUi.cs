/*
 * Builds the menu's canvas with a shadowed title and a Play button, and hands back the canvas,
 * title and button; a click on the button mutes the sound and then loads the gameplay scene.
 */
using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the menu's UI builder made.</summary>
public sealed record MenuUiContent(Canvas Canvas, Text Title, Button Play);

/// <summary>The title over the landscape and the button that rides out into the world.</summary>
public static class MenuUi
{
    public static MenuUiContent Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "MenuCanvas");
        var root = canvas.GameObject;

        var top = new Vector2(0.5f, 1f);
        // The shadow repeats the title's text, size and box, shifted by (4, -4), so a change to
        // one label has to be made to the other as well.
        var titleShadow = UiFactory.CreateLabel(root, "TitleShadow", UiPlacement.At(top, new Vector2(4f, -124f), new Vector2(900f, 140f)),
            "OpenRange", UiTheme.TitleSize, TextAlignment.MiddleCenter, UiTheme.Shadow);
        titleShadow.Wrap = false;
        var title = UiFactory.CreateLabel(root, "Title", UiPlacement.At(top, new Vector2(0f, -120f), new Vector2(900f, 140f)),
            "OpenRange", UiTheme.TitleSize, TextAlignment.MiddleCenter, UiTheme.Ink);
        title.Wrap = false;

        var bottom = new Vector2(0.5f, 0f);
        var play = UiTheme.AccentButton(root, "PlayButton", UiPlacement.At(bottom, new Vector2(0f, 150f), new Vector2(320f, 84f)),
            "Play", 18f, UiTheme.ButtonTextSize);
        var engine = scene.Engine;
        // SoundHandler.Instance is looked up at click time, because MenuScene builds the sound
        // after this UI; when it is null the muting is skipped and the scene still loads.
        play.OnClick.AddListener(() =>
        {
            GameLog.Info("Play button clicked.");
            // Silence here; the gameplay scene's sound controller applies the settings again.
            SoundHandler.Instance?.AllSoundsOff();
            engine.Scenes.LoadScene(GameScenes.GameplayIndex);
        });
        return new MenuUiContent(canvas, title, play);
    }
}
