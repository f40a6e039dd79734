using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Pauses the ride the moment the window loses the keyboard (another window clicked, the desktop
/// switched), as the pause button would: only while play runs and the button is there, never over a
/// prompt or a full-window ad. Coming back leaves the pause screen up for the player to resume.
/// </summary>
public sealed class PauseWhenUnfocused : Component
{
    public LevelMenuHandler Register = null!;
    public LevelManager Controller = null!;

    private bool _hadFocus = true;

    protected override void Update()
    {
        bool focused = Engine.Device.HasFocus;
        bool lost = _hadFocus && !focused;
        _hadFocus = focused;
        if (!lost || Engine.Ads.IsFullScreenAdShowing) return;
        if (Time.TimeScale > 0f && Register.PauseBtn.ActiveInHierarchy && !Register.LoadingMenu.ActiveInHierarchy
            && !HudPrompts.AnyShown(Register, Controller))
            Controller.OnPause();
    }
}
