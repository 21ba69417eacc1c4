using System.Net.NetworkInformation;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Whether a network interface other than loopback is up; asked every frame, so the answer is kept for two
/// seconds. Only the first answer is found while the caller waits: later ones are found on a worker while the
/// caller gets the last, since listing the interfaces takes a millisecond and some 70 KB of garbage, which
/// would land on a frame every two seconds.
/// </summary>
internal sealed class NetworkReachability(Func<long> milliseconds, Func<bool> check) : IThreadPoolWorkItem
{
    public const long CacheMilliseconds = 2000;

    private long checkedAt;
    private bool hasChecked;
    private volatile bool reachable;
    private int checking;

    public NetworkReachability()
        : this(() => Environment.TickCount64, Check)
    {
    }

    public bool IsReachable
    {
        get
        {
            var now = milliseconds();
            if (!hasChecked)
            {
                reachable = check();
                checkedAt = now;
                hasChecked = true;
            }
            else if (now - checkedAt >= CacheMilliseconds && Interlocked.Exchange(ref checking, 1) == 0)
            {
                checkedAt = now;
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }

            return reachable;
        }
    }

    /// <summary>True while a check started on a worker has not answered yet.</summary>
    public bool Checking => Volatile.Read(ref checking) != 0;

    void IThreadPoolWorkItem.Execute()
    {
        reachable = check();
        Volatile.Write(ref checking, 0);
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
