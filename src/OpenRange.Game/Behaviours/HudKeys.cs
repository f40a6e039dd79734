using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The keyboard's share of the HUD, a key for each of its buttons (shown beside their labels), each
/// doing what its button does and only while the button could be clicked: H calls the horse, G the
/// health offer, Enter starts the mission offered or is a prompt's OK, P (or the pad's Start) pauses
/// and resumes. Escape (or the pad's B) is a prompt's cancel or close, and with none up it pauses. The
/// back key (Backspace) is not here: it leaves for the menu. E mounts and dismounts in the horse kit.
/// </summary>
public sealed class HudKeys : Component
{
    /// <summary>The health offer's key until the player rebinds it.</summary>
    public const Key HealthKey = Key.G;

    public LevelMenuHandler Register = null!;
    public LevelManager Controller = null!;

    protected override void Update()
    {
        var input = Engine.Input;
        // A full-window ad, or photo mode, has the keys.
        bool ad = Engine.Ads.IsFullScreenAdShowing || PhotoMode.HasKeys(Engine);
        bool prompt = HudPrompts.AnyShown(Register, Controller);
        // A prompt or panel up: its buttons take the arrows, Tab, Enter and the pad's A (focus navigation).
        Engine.Ui.KeysToMenus = prompt && !ad;
        if (ad) return;

        if (input.EscapeDown && !HudPrompts.Escape(Register, Controller)) Pause();
        // With the focus taken up by the arrows or the pad, Enter presses the focused button instead.
        else if (input.GetActionDown(GameAction.Confirm) && !input.GetKey(Key.Alt) && Engine.Ui.Focused is null && !HudPrompts.Enter(Register, Controller) && Controller.ActiveBtn.ActiveInHierarchy)
            Controller.ActiveMissionClick();
        if (prompt && !Register.PauseScreen.ActiveInHierarchy) return;

        if (input.GetActionDown(GameAction.Pause))
        {
            if (Register.PauseScreen.ActiveInHierarchy) Controller.OnResume();
            else Pause();
        }
        if (prompt) return;
        if (input.GetActionDown(GameAction.CallHorse) && Register.CallHorse.ActiveInHierarchy && !GameManager.Instance.IsMounted)
            Controller.CallAnimal();
        if (input.GetActionDown(GameAction.HealthOffer) && Register.HealthBtn.ActiveInHierarchy) Controller.AddHealth();
    }

    /// <summary>As the pause button: only while play runs.</summary>
    private void Pause()
    {
        if (Time.TimeScale > 0f && Register.PauseBtn.ActiveInHierarchy) Controller.OnPause();
    }
}
