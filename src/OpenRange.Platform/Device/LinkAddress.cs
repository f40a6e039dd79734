namespace OpenRange.Platform.Device;

/// <summary>Which addresses may be handed to the browser: absolute http and https ones, in escaped form.</summary>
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
}
