using System.Text;

namespace Hangman.Bench;

/// <summary>
/// The same rules over the body read whole, as replies were read before they were streamed: the body as one
/// string, split into fields, every record kept, then the device's last record looked up.
/// </summary>
internal static class WholeBodyParse
{
    /// <summary>The device's rank, or 0 for none (or an error or a dropped reply).</summary>
    public static int Rank(byte[] body, string deviceId)
    {
        var fields = Encoding.UTF8.GetString(body).Split(':');
        if (fields[0] != "0")
        {
            return 0;
        }

        var records = new List<string[]>(fields.Length);
        for (var i = 1; i < fields.Length; i++)
        {
            var parts = fields[i].Split('=');
            if (parts.Length < 3)
            {
                return 0;
            }

            if (parts[0] != "0")
            {
                records.Add(parts);
            }
        }

        return records.FindLastIndex(r => r[2] == deviceId) + 1;
    }
}
