using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Hangman.Bench;

/// <summary>
/// The memory baseline: a .NET program that opens a Raylib window at 1280x720 and draws lit 3D shapes and text
/// for a few seconds, then prints its resident set. It holds what any .NET game on Raylib and this driver holds
/// (the runtime, Raylib, Mesa and its compiler) and nothing of the game's.
/// </summary>
internal static class BareScene
{
    public const string Mode = "bare-scene";
    private const string ResidentMark = "resident MB";
    private const int Frames = 300;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare scene");
        var camera = new Camera3D(new Vector3(4f, 3f, 6f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        var resident = ResidentSet.Now();
        for (var frame = 0; frame < Frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(Vector3.Zero, 2f, 2f, 2f, Color.Brown);
            Raylib.DrawSphere(new Vector3(0f, 2f, 0f), 0.8f, Color.Beige);
            Raylib.DrawPlane(new Vector3(0f, -1f, 0f), new Vector2(20f, 20f), Color.Gray);
            Raylib.EndMode3D();
            Raylib.DrawText("Level " + (frame / 60).ToString(CultureInfo.InvariantCulture), 40, 40, 40, Color.RayWhite);
            Raylib.DrawRectangle(40, 600, 1200, 60, Color.Gold);
            Raylib.EndDrawing();
            resident = ResidentSet.Now();
        }

        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResidentMark} {resident.TotalMb} {resident.AnonymousMb} {resident.FileMb} {resident.SharedMb} {resident.PeakMb}"));
        return 0;
    }

    /// <summary>Runs the baseline in a child process on this display and reads what it printed; its errors pass through.</summary>
    public static ResidentSet Measure()
    {
        var command = Display.SelfCommand();
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in (string[])[.. command[1..], Mode])
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The bare scene did not start.");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ResidentMark, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The bare scene printed no resident set (exit {child.ExitCode}).");
        var mb = line[ResidentMark.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        return new ResidentSet(mb[0], mb[1], mb[2], mb[3], mb[4]);
    }
}
