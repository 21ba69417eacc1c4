using System.Diagnostics;
using Hangman.Engine.Headless;
using Hangman.Tests.Reliability;

namespace Hangman.Bench;

/// <summary>
/// The test suite's fuzz inputs at a larger count and any seed (--count N, --seed S): the save record reader,
/// the leaderboard and promotion reply parsers, the picture loader and both word list readers. Counts inputs that throw or that break the
/// readers' promises, reports the rate and the managed memory left over; non-zero exit on any failure.
/// </summary>
internal static class FuzzBenchmark
{
    private const long MemoryBound = 64 << 20;

    private static readonly PlaceholderImageDecoder Decoder = new();

    private static readonly byte[] ValidSave = SaveRecordFormat.Write(new SaveRecord("Zoë", "French", 0.7f, 0.35f, 1242, true));

    public static Task<int> RunAsync(string[] args)
    {
        var count = BenchArgs.Int(args, "--count", 10000);
        var seed = BenchArgs.Int(args, "--seed", Environment.TickCount);
        var input = new HostileInput(seed);
        var failures = 0;
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            try
            {
                if (!Save(i % 2 == 0 ? input.Mutate(ValidSave) : input.Bytes(400)) || !Leaderboard(input.Text(':')) || !Promotion(input.Text(';'))
                    || !WordListFuzz.Text(WordListFuzz.Input(input, WordListFuzz.ValidText)) || !WordListFuzz.Kvtml(WordListFuzz.Input(input, WordListFuzz.ValidKvtml)))
                {
                    failures++;
                    Console.WriteLine($"input {i} of seed {seed} broke a reader's promise");
                }
            }
            catch (Exception e)
            {
                failures++;
                Console.WriteLine($"input {i} of seed {seed} threw {e.GetType().Name}: {e.Message}");
            }
        }

        var seconds = watch.Elapsed.TotalSeconds;
        var grown = GC.GetTotalMemory(forceFullCollection: true) - memory;
        Console.WriteLine($"fuzz: seed {seed}, {count} rounds of 5 inputs in {seconds:F1} s ({count / seconds:F0} rounds/s), {failures} failures, {grown / 1024} KiB left after a full collection");
        return Task.FromResult(failures == 0 && grown <= MemoryBound ? 0 : 1);
    }

    /// <summary>Refused with a reason, or a whole record that writes and reads back the same.</summary>
    private static bool Save(byte[] bytes)
    {
        if (!SaveRecordFormat.TryRead(bytes, out var record, out var error))
        {
            return error.Length > 0 && record == default;
        }

        return SaveRecordFormat.TryRead(SaveRecordFormat.Write(record), out var again, out _) && again == record;
    }

    private static bool Leaderboard(string body)
    {
        var reply = new LeaderboardReply(HostileInput.Device);
        if (reply.Read(body))
        {
            reply.Complete();
        }

        return (!(reply.IsError || reply.IsMalformed) || (reply.TopList.Count == 0 && reply.Rank is null))
            && reply.TopList.Count <= LeaderboardReply.TopListLength
            && reply.TopList.All(r => r.Name != "0" && (r.Name + r.Score + r.Id).AsSpan().IndexOfAny(':', '=') < 0);
    }

    private static bool Promotion(string body)
    {
        var reply = PromotionReply.Parse(body, "English");
        if ((reply.Link is null && reply.Description is not null) || (reply.Description is null && reply.PictureField is not null))
        {
            return false;
        }

        if (reply.PictureField is not { } field)
        {
            return true;
        }

        PromotionPicture.Load(field, Decoder);
        return field.Length >= PromotionReply.MinPictureLength;
    }
}
