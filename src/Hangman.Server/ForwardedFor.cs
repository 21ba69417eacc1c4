using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Hangman.Server;

/// <summary>
/// The client address behind a reverse proxy: X-Forwarded-For is believed only when the connection comes from
/// a proxy named as trusted, and only back to the first hop that is not one; anyone else could write any
/// address into that header and dodge the submission limit.
/// </summary>
internal static class ForwardedFor
{
    /// <summary>The middleware options for the trusted proxies, or null when there are none (the header is then ignored).</summary>
    /// <exception cref="ArgumentException">An entry that is neither an IP address nor an address/prefix network.</exception>
    public static ForwardedHeadersOptions? Parse(IReadOnlyList<string> trustedProxies)
    {
        ArgumentNullException.ThrowIfNull(trustedProxies);
        if (trustedProxies.Count == 0)
        {
            return null;
        }

        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor,
            ForwardLimit = null,
        };

        // The defaults trust loopback; only the configured proxies count.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var entry in trustedProxies)
        {
            if (IPAddress.TryParse(entry, out var address))
            {
                options.KnownProxies.Add(address);
            }
            else if (System.Net.IPNetwork.TryParse(entry, out var network))
            {
                options.KnownIPNetworks.Add(network);
            }
            else
            {
                throw new ArgumentException($"A trusted proxy must be an IP address or a network such as 10.0.0.0/8: \"{entry}\"", nameof(trustedProxies));
            }
        }

        return options;
    }
}
