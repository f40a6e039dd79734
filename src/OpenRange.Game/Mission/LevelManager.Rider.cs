/*
 * Hands the shared joystick over between walking and riding, brings the horse to the rider, and
 * carries a death through to its panel. OnMount and OnDismount mirror each other: each clears the
 * input of the side it leaves, resets the knob and enables the other side's components, and
 * State.IsMounted records the result. OnDead picks one of two sequences by whether a mission is
 * running, and both end by starting AdsDelay, which freezes the clock.
 */
using System.Numerics;
using OpenRange.Game.Ads;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Mission;

/// <summary>Walking and riding, calling the horse, the aim toggle, and the rider's death.</summary>
public sealed partial class LevelManager
{
    private JoystickInput RiderStick => Menu.Joystick.GetChild(SceneNames.Slots.JoystickKnob).GetComponent<JoystickInput>()!;
    private HorseJoystick HorseStick => Menu.Joystick.GetComponent<HorseJoystick>()!;
    private HorseEventRaiser HorseEvents => Menu.Joystick.GetComponent<HorseEventRaiser>()!;

    public void OnMount()
    {
        HideWeapon();
        HorseStick.Enabled = true;
        HorseEvents.Enabled = true;
        // Zeroed before the stick is disabled, so no walking push is left standing while he rides.
        RiderStick.UpdateVirtualAxes(Vector3.Zero);
        ResetKnob();
        Menu.HorseController.SetActive(!State.cartCheck);
        RiderStick.Enabled = false;
        if (getCurrentLevel() == 4) OurCharacter.GetChild(SceneNames.Slots.RiderMailSatchel).Transform.Position = OurCharacter.GetChild(SceneNames.Slots.RiderSatchelPlace).Transform.Position;
        State.IsMounted = true;
    }

    public void OnDismount()
    {
        Menu.HorseController.SetActive(false);
        State.IsMounted = false;
        Weapons.DrawWeapons(true);
        HorseStick.SetAxis(Vector2.Zero);
        ResetKnob();
        HorseStick.Enabled = false;
        HorseEvents.Enabled = false;
        RiderStick.Enabled = true;
    }

    public void HideWeapon() => Weapons.HideWeapons(true);

    private void ResetKnob() => Menu.Joystick.GetChild(SceneNames.Slots.JoystickKnob).GetComponent<RectLayout>()!.ResetLocalPlacement();

    /// <summary>Brings the horse to its call point beside the rider, facing the way he faces.</summary>
    public void CallAnimal()
    {
        OurHorse.Transform.Position = HorsePosition.Position;
        // Only the turn about Y is taken over, so the horse stands level even if the rider is
        // tilted.
        OurHorse.Transform.EulerAngles = new Vector3(0f, OurCharacter.Transform.EulerAngles.Y, 0f);
        var rider = OurCharacter.Transform;
        rider.Position += rider.Forward * -0.01f;
    }

    public void AimingLock()
    {
        changeAim = !changeAim;
        Aim.AlwaysAim = changeAim;
    }

    public void TurnOffAimWhileRiding() => Aim.AlwaysAim = false;

    public void OnDead()
    {
        int c = getCurrentLevel();
        // Stops the countdown but leaves the bar up; ShowFreshTimebar takes it down before showing
        // it again.
        if (Menu.Timebar.ActiveInHierarchy) State.OnTimebarStart = false;
        if (Menu.CallHorse.ActiveInHierarchy) Menu.CallHorse.SetActive(false);
        // The active level object is the sign that its mission runs; the index alone does not
        // tell.
        if (Levels[c].ActiveInHierarchy)
        {
            // A fall fails whichever mission runs, the same way: the failed panel, and from it a retry or
            // a continue. Left without one, the rider would lie in a mission that can no longer end.
            Analytics.LogLevelFail(c);
            LossReport.Instance.Tell(LossReason.RiderFell, c);
            Menu.HideControlsAndMap();
            // Makes a continue return to LevelFailedMenu and take the failure branch.
            State.FailOrTimeOver = true;
            StartSequence(DeadDelay());
            return;
        }
        Menu.HideControlsAndMap();
        StartSequence(DieDelay());
    }

    /// <summary>
    /// The panel comes 1 + 2 = 3 game seconds after the fall, and AdsDelay freezes the clock a
    /// second after that.
    /// </summary>
    private IEnumerator<Wait?> DeadDelay()
    {
        SoundHandler.Instance!.PlayerDieSound();
        yield return Wait.Seconds(1f);
        SoundHandler.Instance!.PlayFailAudio();
        yield return Wait.Seconds(2f);
        Menu.LevelFailedMenu.SetActive(true);
        StartSequence(AdsDelay());
    }

    /// <summary>
    /// A death outside a mission waits the same 3 seconds but shows DieMenu, with no failure
    /// logged.
    /// </summary>
    private IEnumerator<Wait?> DieDelay()
    {
        SoundHandler.Instance!.PlayerDieSound();
        yield return Wait.Seconds(3f);
        Menu.DieMenu.SetActive(true);
        StartSequence(AdsDelay());
    }

    public void DestroyHorse()
    {
        var horse = Engine.FindWithTag(SceneNames.Tags.Horse);
        if (horse is not null) Destroy(horse);
    }
}
