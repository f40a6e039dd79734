using OpenRange.Game.Autoplay;
using OpenRange.Platform.Input;
using OpenRange.Platform.Storage;
using OpenRange.TestSupport;
using Xunit.Abstractions;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>
/// The scripted player plays with the player's own bindings: with the keys it would press by default
/// bound elsewhere in the settings file (the default ones then doing nothing), it still gets on, calls
/// its horse and wins.
/// </summary>
public class RebindingTests(ITestOutputHelper output) : GameTest
{
    private static readonly Key[] Watched = [Key.E, Key.H, Key.Space, Key.Shift, Key.F, Key.J, Key.K, Key.R];

    [Theory]
    // The race: up, gallop, and the spur on the run in to the line.
    [InlineData(0, 0, new[] { Key.F, Key.R, Key.K })]
    // Off the cart's horse after the delivery, his own is far off: the way on starts with a call.
    [InlineData(2, 3, new[] { Key.F, Key.R, Key.J })]
    public void With_mount_call_run_and_spur_rebound_the_missions_are_won_on_the_new_keys(int first, int last, Key[] used)
    {
        using var folder = new TempFolder();
        var folders = AppFolders.InOneFolder(folder.Path);
        File.WriteAllText(folders.SettingsFile, """{ "Keys": { "Mount": "F", "CallHorse": "J", "Spur": "K", "Run": "R" } }""");
        var engine = NewEngine(tutorialDone: false, folders: folders);
        Assert.Equal(Key.F, engine.Input.Bindings.KeyOf(GameAction.Mount));
        var rig = new AutoplayRig(engine, firstMission: first, lastMission: last);

        var pressed = new HashSet<Key>();
        rig.PlayOut(() =>
        {
            foreach (var key in Watched)
                if (engine.Input.GetKey(key)) pressed.Add(key);
        });
        foreach (var line in rig.Player.Lines) output.WriteLine(line);

        Assert.Equal(PlaythroughState.Done, rig.Player.State);
        Assert.Contains(rig.Player.Lines, l => l.StartsWith($"mission {last} won in ", StringComparison.Ordinal));
        Assert.Subset(pressed, new HashSet<Key>(used));
        Assert.Empty(pressed.Intersect([Key.E, Key.H, Key.Space, Key.Shift]));
        Assert.Equal(0, engine.ErrorCount);
    }
}
