using OpenRange.Game.Autoplay;
using OpenRange.Platform.Input;
using Xunit.Abstractions;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>
/// The scripted player plays with the player's own bindings: with the keys it would press by default
/// bound elsewhere (the default ones then doing nothing), it still gets on, calls its horse and wins.
/// </summary>
public class RebindingTests(ITestOutputHelper output) : GameTest
{
    private static readonly Key[] Watched = [Key.E, Key.H, Key.Space, Key.Shift, Key.F, Key.J, Key.K, Key.R];

    [Fact]
    public void With_mount_call_run_and_spur_rebound_the_cart_and_the_next_mission_are_won_on_the_new_keys()
    {
        var engine = NewEngine(tutorialDone: false);
        var bindings = engine.Input.Bindings;
        bindings.SetKey(GameAction.Mount, Key.F);
        bindings.SetKey(GameAction.CallHorse, Key.J);
        bindings.SetKey(GameAction.Spur, Key.K);
        bindings.SetKey(GameAction.Run, Key.R);
        // Off the cart's horse after the delivery, his own is far off: the way on starts with a call.
        var rig = new AutoplayRig(engine, firstMission: 2, lastMission: 3);

        var pressed = new HashSet<Key>();
        rig.PlayOut(() =>
        {
            foreach (var key in Watched)
                if (engine.Input.GetKey(key)) pressed.Add(key);
        });
        foreach (var line in rig.Player.Lines) output.WriteLine(line);

        Assert.Equal(PlaythroughState.Done, rig.Player.State);
        Assert.Contains(rig.Player.Lines, l => l.StartsWith("mission 3 won in ", StringComparison.Ordinal));
        Assert.Subset(pressed, new HashSet<Key> { Key.F, Key.J, Key.R });
        Assert.Empty(pressed.Intersect([Key.E, Key.H, Key.Space, Key.Shift]));
        Assert.Equal(0, engine.ErrorCount);
    }
}
