using System.Net.NetworkInformation;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Device;

public enum NetworkReachability { None, MobileData, LocalNetwork }

public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>
/// Any interface that is up and not the loopback counts as a local network. The answer is kept for
/// two seconds of the engine's real clock, so it also holds still while the game clock is frozen.
/// </summary>
public sealed class NetworkInterfaceReachability : INetworkReachability
{
    private const double CacheSeconds = 2.0;
    private readonly GameClock _clock;
    private readonly Func<NetworkReachability> _query;
    private NetworkReachability _cached;
    private double _checkedAt;
    private bool _checked;

    public NetworkInterfaceReachability(GameClock clock) : this(clock, Query) { }

    /// <summary>With another query in place of the system's interfaces (tests count the queries).</summary>
    internal NetworkInterfaceReachability(GameClock clock, Func<NetworkReachability> query)
    {
        _clock = clock;
        _query = query;
    }

    public NetworkReachability Current
    {
        get
        {
            // PERF: listing interfaces allocates; a menu that asks every frame reads the cached answer.
            double now = _clock.RealTimeSinceStartup;
            if (_checked && now - _checkedAt < CacheSeconds) return _cached;
            _checked = true;
            _checkedAt = now;
            _cached = _query();
            return _cached;
        }
    }

    public static NetworkReachability Query()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.LocalNetwork;
        }
        catch (NetworkInformationException)
        {
            // No answer from the system is as good as no network.
        }
        return NetworkReachability.None;
    }
}

/// <summary>Whatever it is set to: for tests and for playing the offline paths by hand.</summary>
public sealed class FixedReachability(NetworkReachability value) : INetworkReachability
{
    public NetworkReachability Value { get; set; } = value;
    public NetworkReachability Current => Value;
}
