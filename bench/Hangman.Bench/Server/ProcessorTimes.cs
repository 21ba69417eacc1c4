using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>Processor time of the server, of nginx with its workers and of this process, read together so a window's share of each can be told.</summary>
internal readonly record struct ProcessorTimes(TimeSpan Server, TimeSpan Nginx, TimeSpan Client)
{
    public static ProcessorTimes Read(ServerProcess server, Process nginx) =>
        new(server.ProcessorTime, WithChildren(nginx.Id), Process.GetCurrentProcess().TotalProcessorTime);

    public static ProcessorTimes operator -(ProcessorTimes after, ProcessorTimes before) =>
        new(after.Server - before.Server, after.Nginx - before.Nginx, after.Client - before.Client);

    /// <summary>A process and its direct children (nginx's workers), from /proc: user and system ticks.</summary>
    private static TimeSpan WithChildren(int pid)
    {
        long ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(folder, "stat"));
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }

            // The fields after the command's closing parenthesis: state, ppid, ... utime is the 14th field, stime the 15th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var own = int.TryParse(Path.GetFileName(folder), out var id) && id == pid;
            if (own || fields[1] == pid.ToString(CultureInfo.InvariantCulture))
            {
                ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
        }

        // USER_HZ is 100 on Linux.
        return TimeSpan.FromMilliseconds(ticks * 10);
    }
}
