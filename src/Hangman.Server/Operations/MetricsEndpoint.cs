using System.Net;
using OpenTelemetry.Metrics;

namespace Hangman.Server.Operations;

/// <summary>
/// /metrics in Prometheus text form, through OpenTelemetry: the framework's own request durations by route
/// and status (http_server_request_duration_seconds) and <see cref="ServerMetrics"/>. Answered to loopback and
/// the networks given; anyone else gets the 404 of an unknown path.
/// </summary>
internal static class MetricsEndpoint
{
    public const string Path = "/metrics";

    public static void AddServices(IServiceCollection services) =>
        services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", ServerMetrics.MeterName)
            .AddPrometheusExporter());

    /// <exception cref="ArgumentException">An entry that is not a network such as 10.0.0.0/8.</exception>
    public static List<IPNetwork> ParseNetworks(IReadOnlyList<string> entries) =>
        entries.Select(entry => IPNetwork.TryParse(entry, out var network)
                ? network
                : throw new ArgumentException($"A metrics network must be written as 10.0.0.0/8: \"{entry}\"", nameof(entries)))
            .ToList();

    public static void Use(IApplicationBuilder app, IReadOnlyList<IPNetwork> from) =>
        app.UseOpenTelemetryPrometheusScrapingEndpoint(context =>
            context.Request.Path == Path && Allowed(context.Connection.RemoteIpAddress, from));

    private static bool Allowed(IPAddress? address, IReadOnlyList<IPNetwork> from)
    {
        if (address is null)
        {
            return false;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        return IPAddress.IsLoopback(address) || from.Any(network => network.Contains(address));
    }
}
