using System.Text;

namespace Hangman.Tests.Reliability;

/// <summary>
/// Seeded makers of what a broken disk or a hostile server could hand the game. Texts come in shapes that reach
/// deep into the reply formats: separator storms, huge fields, near-valid records, and bytes that are not UTF-8,
/// decoded the way the web client decodes a body.
/// </summary>
internal sealed class HostileInput(int seed)
{
    /// <summary>No body bigger than the web client's cap ever reaches a parser.</summary>
    public const int MaxBody = 1 << 20;

    private const string Alphabet = "::::;;;;====0000aZé\n\r\t =\0\uFFFD\uD800€日";

    private static readonly string[] Ids = [Device, "other", "", Device + "\n", "HEADLESS-DEVICE"];

    private readonly Random random = new(seed);

    /// <summary>The headless device's identifier, so some records are this player's.</summary>
    public const string Device = "headless-device";

    public Random Random => random;

    public byte[] Bytes(int maxLength)
    {
        var bytes = new byte[random.Next(maxLength + 1)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A copy of <paramref name="valid"/> with one byte changed.</summary>
    public byte[] Mutate(byte[] valid)
    {
        var bytes = (byte[])valid.Clone();
        var at = random.Next(bytes.Length);
        bytes[at] = (byte)(bytes[at] ^ random.Next(1, 256));
        return bytes;
    }

    /// <summary>One reply body; <paramref name="separator"/> is the format's field separator, ':' or ';'.</summary>
    public string Text(char separator) => random.Next(7) switch
    {
        0 => Soup(random.Next(200)),
        1 => Encoding.UTF8.GetString(Bytes(300)),
        2 => Storm(separator),
        3 => Records(random.Next(60)),
        4 => HugeField(separator),
        5 => Mangle(Records(random.Next(1, 40))),
        _ => Fields(separator),
    };

    private string Soup(int length)
    {
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
            text.Append(Alphabet[random.Next(Alphabet.Length)]);
        return text.ToString();
    }

    private string Storm(char separator)
    {
        var one = random.Next(3) switch { 0 => separator, 1 => '=', _ => random.Next(2) == 0 ? ':' : ';' };
        return (random.Next(2) == 0 ? "0" : "") + new string(one, random.Next(MaxBody));
    }

    /// <summary>A leaderboard reply in the right shape, or nearly: records of the right three parts, sometimes more.</summary>
    private string Records(int count)
    {
        var text = new StringBuilder("0");
        for (var i = 0; i < count; i++)
        {
            text.Append(':').Append(random.Next(8) == 0 ? "0" : Soup(random.Next(1, 6)).Replace(":", "", StringComparison.Ordinal).Replace("=", "", StringComparison.Ordinal))
                .Append('=').Append(random.Next(100000))
                .Append('=').Append(Ids[random.Next(Ids.Length)]);
            if (random.Next(10) == 0)
                text.Append("=extra");
        }
        return text.ToString();
    }

    private string Mangle(string text)
    {
        var chars = text.ToCharArray();
        for (var n = random.Next(1, 4); n > 0; n--)
            chars[random.Next(chars.Length)] = Alphabet[random.Next(Alphabet.Length)];
        return new string(chars);
    }

    private string HugeField(char separator)
    {
        var huge = new string((char)('a' + random.Next(26)), random.Next(MaxBody / 2, MaxBody));
        return random.Next(3) switch
        {
            0 => "0" + separator + huge + "=1=" + Device,
            1 => "Title" + separator + "https://x.example/" + separator + huge + separator + "T" + separator + huge,
            _ => huge,
        };
    }

    /// <summary>A promotion-like reply: a handful of fields of random shapes, links of every scheme.</summary>
    private string Fields(char separator)
    {
        string[] links = ["https://x.example/", "javascript:alert(1)", "file:///etc/passwd", "market://details?id=x", "", "http://", "intent://x#Intent;end"];
        var fields = new List<string> { Soup(random.Next(20)), links[random.Next(links.Length)] };
        for (var n = random.Next(5); n > 0; n--)
            fields.Add(random.Next(3) == 0 ? Convert.ToBase64String(Bytes(200)) : Soup(random.Next(150)));
        return string.Join(separator, fields.Take(random.Next(1, fields.Count + 1)));
    }
}
