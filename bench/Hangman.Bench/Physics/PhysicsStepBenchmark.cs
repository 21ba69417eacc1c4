using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;

namespace Hangman.Bench;

/// <summary>The play scene's physics: ten dead figures on the floor and the figure hanging from the noose, timed per fixed step.</summary>
internal static class PhysicsStepBenchmark
{
    private static readonly Vector3 Noose = new(-0.4f, 0.7f, -2.5f);

    public static Task<int> RunAsync(string[] args)
    {
        var steps = BenchArgs.Int(args, "--steps", 3000);

        // A first run warms up the JIT; only the second is reported.
        Run(steps, report: false);
        Run(steps, report: true);
        return Task.FromResult(0);
    }

    private static void Run(int steps, bool report)
    {
        var times = new List<double>(steps);
        long start = 0;

        // Markers on both sides of the physics step: a system registered before the scene creates the physics,
        // and the hook that runs after every system.
        using var host = new HeadlessHost(
            w =>
            {
                w.GetSystem(_ => new StepMarker(() => start = Stopwatch.GetTimestamp()));
                w.Scenes.Register("Game", Build);
            },
            frameTime: Clock.FixedStep);
        var world = host.World;
        world.FixedStepped += _ => times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

        // The figures fall and settle during the first seconds, then lie asleep; the hanging one never sleeps.
        host.Step(steps);
        if (!report)
        {
            return;
        }

        var fall = times.Take(150).ToArray();

        Report("first 3 s (falling, swinging)", fall.ToArray());
        Report($"all {times.Count} steps", times.ToArray());
        var sleeping = world.FindAll<RigidBody>().Count(b => b.IsSleeping);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bodies {world.Physics.SimulatedBodyCount}, asleep at the end {sleeping}"));
    }

    private static void Build(World world)
    {
        RagdollBuilder.Floor(world);
        var template = RagdollBuilder.Template(world, "DeathRagdoll", RagdollBuilder.Ghost, RagdollBuilder.Lying);
        for (var i = 0; i < 10; i++)
        {
            var copy = world.Instantiate(template);
            copy.Transform.Position = new Vector3(world.Random.Range(-2f, 1f), -1.02f, -6f);
        }

        var ragdoll = RagdollBuilder.Build(world, "Ragdoll", RagdollBuilder.Skin, Quaternion.Identity);
        HangingRig.PlaceUnder(ragdoll, Noose);
        HangingRig.Build(world, ragdoll, Noose).Require<Animator>().SetTrigger(HangingRig.Trigger);
    }

    private static void Report(string label, double[] samples)
    {
        var sorted = samples.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: median {median:F3} ms, p99 {p99:F3} ms per fixed step"));
    }
}
