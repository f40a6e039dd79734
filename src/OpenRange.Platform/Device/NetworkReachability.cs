using System.Net.NetworkInformation;

namespace OpenRange.Platform.Device;

public enum NetworkReachability { None, MobileData, LocalNetwork }

public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>Any interface that is up and not the loopback counts as a local network.</summary>
public sealed class NetworkInterfaceReachability : INetworkReachability
{
    private const long CacheMilliseconds = 2000;
    private NetworkReachability _cached;
    private long _checkedAt;
    private bool _checked;

    public NetworkReachability Current
    {
        get
        {
            // PERF: listing interfaces allocates; a menu that asks every frame reads the cached answer.
            long now = Environment.TickCount64;
            // The first read always asks (a "long ago" stamp would overflow the subtraction).
            if (_checked && now - _checkedAt < CacheMilliseconds) return _cached;
            _checked = true;
            _checkedAt = now;
            _cached = Query();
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
