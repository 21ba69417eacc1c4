using System.Net.NetworkInformation;

namespace Hangman.Desktop.Platform;

/// <summary>Whether a network interface other than loopback is up; asked often, so the answer is kept for two seconds.</summary>
internal sealed class NetworkReachability
{
    private const long CacheMilliseconds = 2000;

    private long checkedAt = long.MinValue;
    private bool reachable;

    public bool IsReachable
    {
        get
        {
            var now = Environment.TickCount64;
            if (now - checkedAt >= CacheMilliseconds)
            {
                reachable = Check();
                checkedAt = now;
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
            return false;
        }
    }
}
