using System.ComponentModel;
using System.Diagnostics;
using Hangman.Engine.Platform;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Opens web and store addresses with the platform's opener, passing the address as one argument
/// (never through a shell); any other scheme is refused. The opener runs on its own: its exit code,
/// when it comes, says whether it failed.
/// </summary>
internal sealed class UrlOpener(ILog log, string? program = null)
{
    private static readonly string[] Schemes = ["http", "https", "market"];

    private readonly string program = program ?? SystemOpener;

    private static string SystemOpener => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The opener's command for this system, or null with the reason when the address is refused.</summary>
    public static ProcessStartInfo? CommandFor(string url, out string? refusal, string? program = null)
    {
        refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            refusal = $"Refused to open '{url}': only http, https and market addresses are opened.";
            return null;
        }

        var info = new ProcessStartInfo(program ?? SystemOpener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public UrlOpening Open(string url)
    {
        url ??= "";
        if (CommandFor(url, out var refusal, program) is not { } info)
        {
            log.Log(refusal!);
            return UrlOpening.Finished(url, refusal);
        }

        var opening = new UrlOpening(url);
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) => Finish(process, opening);
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            Fail(opening, $"Could not open '{url}': {e.Message}");
        }

        return opening;
    }

    private void Finish(Process process, UrlOpening opening)
    {
        var code = process.ExitCode;
        process.Dispose();
        if (code == 0)
        {
            opening.Complete(null);
        }
        else
        {
            Fail(opening, $"Could not open '{opening.Url}': {program} ended with code {code}");
        }
    }

    private void Fail(UrlOpening opening, string reason)
    {
        log.Log(reason);
        opening.Complete(reason);
    }
}
