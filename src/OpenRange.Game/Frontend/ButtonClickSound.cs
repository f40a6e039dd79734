using OpenRange.Platform.Audio;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

/// <summary>Every on-screen button that takes a click plays the click effect (an effect: it follows the sound setting).</summary>
public sealed class ButtonClickSound : Component
{
    public AudioSource Click = null!;

    protected override void OnEnable() => Engine.Ui.ButtonClicked += Play;
    protected override void OnDisable() => Engine.Ui.ButtonClicked -= Play;

    private void Play(Button button) => Click.PlayOneShot(Click.Clip!);
}
