using System.Globalization;
using System.Text;

namespace Zelvo.Platform.Metrics;

/// <summary>
/// The DogStatsD line form: "name:value|type", then "|@rate" when the sample rate is not 1, then
/// "|#tag1,tag2" when there are tags. Characters that would end a field early (':' '|' '@' in names, '|' ','
/// in tags, line breaks anywhere) are replaced with '_', so a value taken from a peer cannot forge a line.
/// </summary>
public static class StatsdLine
{
    public static string Format(string name, string value, string type, double sampleRate, IReadOnlyList<string>? tags)
    {
        var line = new StringBuilder(name.Length + value.Length + 16);
        Append(line, name, ":|@#\n\r").Append(':').Append(value).Append('|').Append(type);
        if (sampleRate != 1) line.Append("|@").Append(sampleRate.ToString("R", CultureInfo.InvariantCulture));
        if (tags is { Count: > 0 })
        {
            line.Append("|#");
            for (var i = 0; i < tags.Count; i++)
            {
                if (i > 0) line.Append(',');
                Append(line, tags[i], "|,\n\r");
            }
        }
        return line.ToString();
    }

    static StringBuilder Append(StringBuilder line, string text, string reserved)
    {
        foreach (var c in text) line.Append(reserved.Contains(c) ? '_' : c);
        return line;
    }
}
