using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The keyboard's share of the HUD: H presses the call-horse button while it is shown on foot, P the
/// pause button while play runs, or Resume while paused. (Escape is the back key: it leaves for the menu.)
/// </summary>
public sealed class HudKeys : Component
{
    public LevelMenuHandler Register = null!;

    protected override void Update()
    {
        var input = Engine.Input;
        if ((input.GetKeyDown(Key.H) || input.Gamepad.GetButtonDown(GamepadButton.Y)) && Register.CallHorse.ActiveInHierarchy && !GameManager.Instance.IsMounted)
            LevelManager.Instance?.CallAnimal();
        if (!input.GetKeyDown(Key.P)) return;
        if (Register.PauseScreen.ActiveInHierarchy) LevelManager.Instance?.OnResume();
        else if (Time.TimeScale > 0f && Register.PauseBtn.ActiveInHierarchy) LevelManager.Instance?.OnPause();
    }
}
