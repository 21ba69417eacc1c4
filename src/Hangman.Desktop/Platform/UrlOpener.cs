using System.Diagnostics;
using Hangman.Engine.Platform;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Opens web and store addresses with the platform's opener, passing the address as one argument
/// (never through a shell); any other scheme is refused.
/// </summary>
internal sealed class UrlOpener(ILog log, Action<ProcessStartInfo>? start = null)
{
    private static readonly string[] Schemes = ["http", "https", "market"];

    private readonly Action<ProcessStartInfo> start = start ?? (info => Process.Start(info)?.Dispose());

    /// <summary>The opener's command for this system, or null with the reason when the address is refused.</summary>
    public static ProcessStartInfo? CommandFor(string url, out string? refusal)
    {
        refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            refusal = $"Refused to open '{url}': only http, https and market addresses are opened.";
            return null;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public void Open(string url)
    {
        if (CommandFor(url ?? "", out var refusal) is not { } info)
        {
            log.Log(refusal!);
            return;
        }

        try
        {
            start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Log($"Could not open '{url}': {e.Message}");
        }
    }
}
