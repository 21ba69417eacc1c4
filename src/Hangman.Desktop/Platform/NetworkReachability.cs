/*
 * Answers from a kept result and runs the check again once that is two seconds old; clock and
 * check are delegates, which the parameterless constructor fills with the system tick count and an
 * interface scan.
 */
using System.Net.NetworkInformation;

namespace Hangman.Desktop.Platform;

/// <summary>Whether a network interface other than loopback is up; asked often, so the answer is kept for two seconds.</summary>
internal sealed class NetworkReachability(Func<long> milliseconds, Func<bool> check)
{
    public const long CacheMilliseconds = 2000;

    private long checkedAt;
    /// <summary>
    /// Makes the first read run the check whatever the clock says.
    /// </summary>
    private bool hasChecked;
    private bool reachable;

    public NetworkReachability()
        : this(() => Environment.TickCount64, Check)
    {
    }

    public bool IsReachable
    {
        get
        {
            var now = milliseconds();
            // Checked at 5000, a read at 6999 gets the kept answer and one at 7000 checks again.
            if (!hasChecked || now - checkedAt >= CacheMilliseconds)
            {
                reachable = check();
                checkedAt = now;
                hasChecked = true;
            }

            return reachable;
        }
    }

    private static bool Check()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));
        }
        catch (NetworkInformationException)
        {
            // A failed scan counts as unreachable and is kept like any other answer.
            return false;
        }
    }
}
