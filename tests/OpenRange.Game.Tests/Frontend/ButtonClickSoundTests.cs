/*
 * Builds a one-scene engine holding a button and a click sound, clicks on or beside the button,
 * and checks whether the clip is playing. The scene callback runs during LoadNow, so the captured
 * source and rectangle are null until then.
 */
using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Audio;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Frontend;

public class ButtonClickSoundTests : GameTest
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_click_on_a_button_plays_the_click_effect(bool onTheButton, bool heard)
    {
        var engine = NewEngine();
        AudioSource click = null!;
        RectLayout face = null!;
        engine.Scenes.Register(0, "Ui", scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            face = UiFactory.CreateButton(canvas, "Button", UiPlacement.Centered(Vector2.Zero, new Vector2(200f, 80f)), Color.White, "Go")
                .GetComponent<RectLayout>()!;
            var sounds = new GameObject(scene, "Sounds");
            click = sounds.AddComponent<AudioSource>(a =>
            {
                // No sound is needed, only a length: 0.08 s outlasts the two frames of 1/60 s
                // (about 0.033 s) stepped after the click.
                a.Clip = AudioClip.Silent("click", 0.08f, sampleRate: 8000);
                a.PlayOnAwake = false;
            });
            sounds.AddComponent<ButtonClickSound>(c => c.Click = click);
        });
        engine.Scenes.LoadNow(0);
        engine.Step(1f / 60f);

        // The button reaches 100 canvas units from its centre, so 300 screen units misses it
        // unless the canvas is scaled up threefold.
        var at = face.ScreenRect.Center + (onTheButton ? Vector2.Zero : new Vector2(300f, 0f));
        engine.Input.Click(at);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        Assert.Equal(heard, click.IsPlaying);
    }
}
