using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// The process's resident set as the kernel splits it (Linux): private anonymous pages (heaps, stacks,
/// buffers), pages of mapped files (the code of the runtime, the assemblies, Mesa and LLVM: shared and
/// clean, so the system can drop them), and shared memory (the runtime's JIT-compiled code, which it maps
/// twice to write and to run it, and the window's image shared with the X server).
/// </summary>
internal readonly record struct ResidentSet(double TotalMb, double AnonymousMb, double FileMb, double SharedMb, double PeakMb)
{
    public static ResidentSet Now()
    {
        if (!File.Exists("/proc/self/status"))
        {
            var mb = Environment.WorkingSet / (1024.0 * 1024.0);
            return new ResidentSet(mb, double.NaN, double.NaN, double.NaN, mb);
        }

        var fields = File.ReadLines("/proc/self/status")
            .Select(line => line.Split(':', 2))
            .Where(parts => parts.Length == 2 && parts[1].TrimEnd().EndsWith("kB", StringComparison.Ordinal))
            .ToDictionary(parts => parts[0], parts => double.Parse(parts[1].Trim()[..^2], CultureInfo.InvariantCulture) / 1024.0, StringComparer.Ordinal);
        return new ResidentSet(fields["VmRSS"], fields["RssAnon"], fields["RssFile"], fields["RssShmem"], fields["VmHWM"]);
    }

    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"{TotalMb:F0} MB = anonymous {AnonymousMb:F0} + mapped files {FileMb:F0} + shared memory (JIT code, window image) {SharedMb:F0}");
}
