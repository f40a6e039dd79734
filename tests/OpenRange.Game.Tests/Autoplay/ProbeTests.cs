/*
 * Plays a scripted run to its end with the tutorial not yet done, printing its log and wall-clock
 * seconds before the assertion so that a failed run shows them too.
 */
using OpenRange.Game.Autoplay;
using Xunit.Abstractions;

namespace OpenRange.Game.Tests.Autoplay;

public class ProbeTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void Probe()
    {
        var rig = new AutoplayRig(NewEngine(tutorialDone: false));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        rig.PlayOut();
        foreach (var line in rig.Player.Lines) output.WriteLine(line);
        output.WriteLine($"wall {wall.Elapsed.TotalSeconds:0.0}");
        Assert.Equal(PlaythroughState.Done, rig.Player.State);
    }
}
