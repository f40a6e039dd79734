/*
 * Covers the device services that pass requests to the host and report network reachability. Quit
 * and Vibrate only raise events for the host to act on. Reachability is tested twice: the real
 * query against the kernel's own files, and the cached reading with a fake query whose calls are
 * counted.
 */
using OpenRange.Platform.Device;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Device;

public class DeviceServicesTests
{
    [Fact]
    public void Quit_and_vibrate_reach_the_host_as_events()
    {
        var device = new Engine().Device;
        int quits = 0, buzzes = 0;
        device.QuitRequested += () => quits++;
        device.VibrationRequested += () => buzzes++;
        device.Vibrate();
        device.Vibrate();
        Assert.False(device.IsQuitRequested);
        device.Quit();
        Assert.Equal((1, 2), (quits, buzzes));
        Assert.True(device.IsQuitRequested);
    }

    [SysClassNetFact]
    public void The_real_query_sees_the_interfaces_the_kernel_reports_up()
    {
        // Loopback is left out because it says nothing about a network being reachable.
        bool anyUp = Directory.EnumerateDirectories("/sys/class/net")
            .Where(d => Path.GetFileName(d) != "lo")
            .Any(d => File.Exists(Path.Combine(d, "operstate")) && File.ReadAllText(Path.Combine(d, "operstate")).Trim() == "up");
        var expected = anyUp ? NetworkReachability.LocalNetwork : NetworkReachability.None;
        Assert.Equal(expected, NetworkInterfaceReachability.Query());
        // The cached reading answers the same from its very first read.
        Assert.Equal(expected, new Engine().Device.NetworkReachability);
    }

    [Fact]
    public void The_interfaces_are_asked_again_after_two_seconds_of_the_engine_s_real_clock_even_with_the_game_frozen()
    {
        var engine = new Engine();
        int queries = 0;
        var answer = NetworkReachability.LocalNetwork;
        // The injected query counts its calls and returns whatever answer holds at that moment, so
        // a stale reading can be told from a fresh one.
        var reachability = new NetworkInterfaceReachability(engine.Time, () =>
        {
            queries++;
            return answer;
        });
        engine.Time.TimeScale = 0f;

        Assert.Equal(NetworkReachability.LocalNetwork, reachability.Current);
        answer = NetworkReachability.None;
        // 119 frames of 1/60 s come to about 1.98 s, just short of the two seconds, so the old
        // answer must remain. The tuple reads Current before queries, so a query made by that read
        // would be counted.
        for (int frame = 1; frame < 120; frame++) engine.Step(1f / 60f);
        Assert.Equal((NetworkReachability.LocalNetwork, 1), (reachability.Current, queries));

        engine.Step(1f / 60f);
        Assert.Equal((NetworkReachability.None, 2), (reachability.Current, queries));
        Assert.Equal((NetworkReachability.None, 2), (reachability.Current, queries));
    }
}
