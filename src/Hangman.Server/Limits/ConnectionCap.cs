/*
 * Wraps a connection handler so that TryEnter takes a slot for the client address before the
 * handler runs, and Leave gives it back when the handler ends, by return or by exception. Both
 * work on one dictionary under one lock, since connections open and close concurrently. A refused
 * connection took no slot and so must not reach Leave.
 */
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Hangman.Server.Limits;

/// <summary>
/// At most so many open connections per client address: one address holding thousands of idle connections would
/// leave none for the players. A connection over the cap is answered 429 and closed before any request is read.
/// </summary>
internal sealed class ConnectionCap(int perAddress, Action<IPAddress>? refused = null)
{
    /// <summary>
    /// Content-Length is the body's byte count, 20 for this text, and has to change with it.
    /// </summary>
    private static readonly byte[] Refusal =
        "HTTP/1.1 429 Too Many Requests\r\nConnection: close\r\nRetry-After: 1\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 20\r\n\r\ntoo many connections"u8.ToArray();

    private readonly Dictionary<IPAddress, int> open = [];
    private readonly Lock gate = new();

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (address is { IsIPv4MappedToIPv6: true })
        {
            address = address.MapToIPv4();
        }

        // Without an IP endpoint there is nothing to count by, so the connection passes uncapped.
        if (address is null)
        {
            await next(connection).ConfigureAwait(false);
            return;
        }

        if (!TryEnter(address))
        {
            refused?.Invoke(address);
            await connection.Transport.Output.WriteAsync(Refusal).ConfigureAwait(false);
            await connection.Transport.Output.CompleteAsync().ConfigureAwait(false);
            return;
        }

        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(address);
        }
    };

    private bool TryEnter(IPAddress address)
    {
        lock (gate)
        {
            var count = open.GetValueOrDefault(address);
            // With perAddress 2, the third connection finds a count of 2 and is refused.
            if (count >= perAddress)
            {
                return false;
            }

            open[address] = count + 1;
            return true;
        }
    }

    private void Leave(IPAddress address)
    {
        lock (gate)
        {
            // Removing the entry with the last connection keeps the dictionary to addresses that
            // have one open.
            if (open[address] <= 1)
            {
                open.Remove(address);
            }
            else
            {
                open[address]--;
            }
        }
    }
}
