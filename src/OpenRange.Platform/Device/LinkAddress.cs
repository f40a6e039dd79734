namespace OpenRange.Platform.Device;

/// <summary>
/// Which addresses may be handed to the browser: absolute http and https ones, in escaped form; and,
/// for addresses that come from a server, only https ones on the hosts the game names (<see cref="TryPin"/>).
/// </summary>
public static class LinkAddress
{
    public static bool TryNormalize(string? url, out string address, out string problem)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "empty address";
            return false;
        }
        // A Unix path like "/x" parses as a file address; the scheme test below turns it away.
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            problem = "no host";
            return false;
        }
        address = uri.AbsoluteUri;
        problem = "";
        return true;
    }

    /// <summary>
    /// An address from the network that may be opened: https, on one of <paramref name="hosts"/> (any
    /// case), on the default port, with no user name, in escaped form. Everything else is refused.
    /// </summary>
    public static bool TryPin(string? url, IReadOnlyCollection<string> hosts, out string address, out string problem)
    {
        if (!TryNormalize(url, out address, out problem)) return false;
        var uri = new Uri(address);
        if (uri.Scheme != Uri.UriSchemeHttps) problem = "not https";
        else if (uri.UserInfo.Length > 0) problem = "a user name in the address";
        else if (!uri.IsDefaultPort) problem = $"port {uri.Port}";
        else if (!IsOneOf(uri.Host, hosts)) problem = $"host '{uri.Host}' is not one the game opens";
        else return true;
        address = "";
        return false;
    }

    /// <summary>
    /// A store's web listing of <paramref name="id"/>: https on <paramref name="host"/>, the path, and the
    /// identifier escaped so that it can only ever be the query's value; null when that is no address
    /// on that host (<see cref="TryPin"/>).
    /// </summary>
    public static string? StoreListing(string host, string listingPath, string? id)
    {
        if (string.IsNullOrWhiteSpace(host) || string.IsNullOrEmpty(id)) return null;
        string address = "https://" + host.Trim() + listingPath + Uri.EscapeDataString(id);
        return TryPin(address, [host], out var pinned, out _) ? pinned : null;
    }

    private static bool IsOneOf(string host, IReadOnlyCollection<string> hosts)
    {
        foreach (var allowed in hosts)
            if (string.Equals(host, allowed?.Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
