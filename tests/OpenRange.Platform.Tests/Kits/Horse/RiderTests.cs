/*
 * Checks how a rider gets on and off a horse, and which components can block that or silence it.
 * Yard.Build lays out a horse, a rider, a mount button and a joystick, and records the mount
 * events of both rider and horse in one list. Tests then mount by key, click or direct call, step
 * the Paddock, and compare the state of both sides with the recorded events. The later tests
 * switch off the listener, the rider, the stick or the event raiser to see what still gets
 * through.
 */
using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class RiderTests
{
    /// <summary>A horse at the origin and a rider <c>distance</c> metres to its left, with the mount control unless told otherwise.</summary>
    private sealed class Yard
    {
        public Paddock P = null!;
        public Rider Rider = null!;
        public Button Button = null!;
        public Image Image = null!;
        public HorseJoystick Stick = null!;
        /// <summary>
        /// Rider and horse write to the same list, so a test can check the order between their
        /// events as well as their number.
        /// </summary>
        public List<string> Events = [];

        public static Yard Build(float distance, bool withPrompt = true, bool listener = false)
        {
            var y = new Yard();
            y.P = new Paddock((scene, p) =>
            {
                // The listener is added only on request, so the other tests also show that a horse
                // without one can be mounted.
                if (listener) p.Horse.GameObject.AddComponent<HorseEventListener>();
                var mount = new GameObject(scene, "Mount");
                y.Button = mount.AddComponent<Button>();
                y.Image = mount.AddComponent<Image>();
                y.Stick = new GameObject(scene, "Joystick").AddComponent<HorseJoystick>();
                var rider = new GameObject(scene, "Rider");
                rider.Transform.Position = new Vector3(-distance, 0f, 0f);
                y.Rider = rider.AddComponent<Rider>(r => r.Joystick = y.Stick);
                // Without a prompt nothing would manage the button, so it is switched off by hand
                // and Offered reads false from the start.
                if (withPrompt) rider.AddComponent<MountPrompt>(m => m.MountButton = mount);
                else y.Button.Enabled = y.Image.Enabled = false;
                y.Rider.OnMounted.AddListener(() => y.Events.Add("rider mounted"));
                y.Rider.OnDismounted.AddListener(() => y.Events.Add("rider dismounted"));
                var raiser = p.Horse.GameObject.AddComponent<HorseEventRaiser>();
                raiser.OnMounted.AddListener(() => y.Events.Add("horse mounted"));
                raiser.OnDismounted.AddListener(() => y.Events.Add("horse dismounted"));
            });
            // Five frames let the prompt react to the rider's distance before a test reads
            // Offered.
            y.P.Run(0.1f);
            return y;
        }

        public bool Offered => Button.Enabled && Image.Enabled;
    }

    [Theory]
    [InlineData(2f, true, true)]
    [InlineData(2.4f, true, true)]
    [InlineData(3f, true, false)]
    [InlineData(2f, false, false)]
    public void The_mount_key_mounts_only_in_range_with_the_control_offered(float distance, bool withPrompt, bool mounts)
    {
        var y = Yard.Build(distance, withPrompt);
        // At 3 m the prompt exists but makes no offer; at 2 m without a prompt there is none to
        // make. The reach therefore ends somewhere between 2.4 m and 3 m.
        Assert.Equal(withPrompt && mounts, y.Offered);

        y.P.Tap(Key.E);
        y.P.Run(0.5f);

        Assert.Equal(mounts, y.Rider.IsMounted);
        Assert.Equal(mounts ? ["horse mounted", "rider mounted"] : [], y.Events);
        // This holds in each case: a successful mount withdraws the offer, and the others never
        // had one.
        Assert.False(y.Offered);
        if (!mounts) return;
        Assert.Same(y.P.Horse, y.Rider.Mount);
        Assert.Same(y.P.Horse, y.P.Horse.CurrentRider?.Mount);
        // The rider becomes a child of the saddle, and that is how it travels with the horse.
        Assert.Same(y.P.Horse.Saddle!.GameObject, y.Rider.GameObject.Parent);
    }

    [Fact]
    public void Clicking_the_offered_button_mounts_the_rider_rides_along_and_the_pad_dismounts()
    {
        var y = Yard.Build(2f);
        // The click mounts within the call itself, so the next check needs no frame.
        y.Button.OnClick.Invoke();
        Assert.True(y.Rider.IsMounted);

        // The joystick now drives the ridden horse, and the rider sits on the saddle as it moves.
        y.P.Engine.Input.Press(Key.W);
        y.P.Run(3f);
        y.P.Engine.Input.Release(Key.W);
        Assert.True(y.P.Horse.Transform.Position.Z > 5f);
        Assert.True(Vector3.Distance(y.P.Horse.Saddle!.Position, y.Rider.Transform.Position) < 1e-4f);
        y.P.Run(2f);

        y.P.Engine.Input.Gamepad.SetConnected(true);
        y.P.Engine.Input.Gamepad.Press(GamepadButton.A);
        y.P.Run(0.1f);
        y.P.Engine.Input.Gamepad.Release(GamepadButton.A);
        y.P.Run(0.1f);

        Assert.False(y.Rider.IsMounted);
        // Mount still names the horse after dismounting. Use IsMounted or the horse's
        // CurrentRider, not Mount, to tell whether someone is in the saddle.
        Assert.Same(y.P.Horse, y.Rider.Mount);
        Assert.Null(y.P.Horse.CurrentRider);
        Assert.Null(y.Rider.GameObject.Parent);
        // Dismounting also takes the horse away from the joystick, so the stick no longer has one
        // to steer.
        Assert.Null(y.Stick.Horse);
        Assert.InRange(Vector3.Distance(y.Rider.Transform.Position, y.P.Horse.Transform.Position), 0.5f, y.Rider.MountRange);
        Assert.Equal(0f, y.Rider.Transform.Position.Y, 2);
        Assert.Equal(["horse mounted", "rider mounted", "horse dismounted", "rider dismounted"], y.Events);
        Assert.True(y.Offered, "standing beside the horse again, the control comes back");

        // A dismount call when on foot, or a click while the control is hidden, changes nothing.
        Assert.False(y.Rider.Dismount());
        y.P.Tap(Key.E);
        Assert.True(y.Rider.Dismount());
        y.Button.Enabled = false;
        y.Button.OnClick.Invoke();
        Assert.False(y.Rider.IsMounted);
        // Four events from the first ride and four from the second make eight; the refused
        // dismount and the click on the disabled button add none.
        Assert.Equal(8, y.Events.Count);
    }

    [Theory]
    [InlineData("listener")]
    [InlineData("rider")]
    public void A_disabled_listener_or_rider_refuses_mounting(string disabled)
    {
        // Both cases have a listener, so they differ only in which component is switched off.
        var y = Yard.Build(2f, listener: true);
        if (disabled == "listener") y.P.Horse.GetComponent<HorseEventListener>()!.Enabled = false;
        else y.Rider.Enabled = false;
        y.P.Run(0.1f);

        Assert.False(y.Offered);
        y.P.Tap(Key.E);
        y.Button.OnClick.Invoke();
        // The key, the click and the direct call are all refused, so the rule does not rest on the
        // prompt alone.
        Assert.False(y.Rider.MountImmediately(y.P.Horse));
        Assert.False(y.Rider.IsMounted);
        Assert.Empty(y.Events);
    }

    [Fact]
    public void A_disabled_listener_leaves_the_ridden_horse_deaf_to_the_stick()
    {
        var y = Yard.Build(2f, listener: true);
        y.P.Tap(Key.E);
        Assert.True(y.Rider.IsMounted);
        var listener = y.P.Horse.GetComponent<HorseEventListener>()!;

        // Switched off only after mounting, since a disabled listener would have refused the
        // rider.
        listener.Enabled = false;
        y.Stick.SetAxis(new Vector2(0f, 1f));
        y.P.Run(2f);
        Assert.Equal(0f, y.P.Horse.Transform.Position.Z, 3);

        // The axis is still held forward from before, so the horse sets off without a new SetAxis
        // call.
        listener.Enabled = true;
        y.P.Run(2f);
        Assert.True(y.P.Horse.Speed > 1f);
        // With the stick disabled its held axis no longer counts, and the horse comes to a full
        // stop within three seconds.
        y.Stick.Enabled = false;
        y.P.Run(3f);
        Assert.Equal(0f, y.P.Horse.Speed);
    }

    [Fact]
    public void A_disabled_event_raiser_stays_silent_and_an_enabled_one_reports_gaits()
    {
        var y = Yard.Build(2f);
        var raiser = y.P.Horse.GetComponent<HorseEventRaiser>()!;
        var gaits = new List<HorseGait>();
        raiser.OnGaitChanged.AddListener(gaits.Add);

        raiser.Enabled = false;
        y.P.Tap(Key.E);
        // Only the horse's events pass through the raiser; the rider raises its own and is still
        // heard.
        Assert.Equal(["rider mounted"], y.Events);

        raiser.Enabled = true;
        y.P.Engine.Input.Press(Key.W);
        y.P.Engine.Input.Press(Key.Shift);
        y.P.Run(6f);
        // Comparing the whole list shows that each gait is reported once, on the change and in
        // rising order. A report on every frame would fail here.
        Assert.Equal([HorseGait.Walk, HorseGait.Trot, HorseGait.Gallop], gaits);
        Assert.Equal(y.P.Horse.GallopSpeed, y.P.Horse.Speed, 3);
    }
}
