using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;

namespace Morvel.Zelvo;

/// <summary>
/// The decision trace of a seat's latest card choice: the trace lines, the details of the turn and any error
/// raised inside the logic. It is cleared at the start of every card choice, so after a fallback it describes that
/// very choice. The text is only produced on demand.
/// </summary>
// Contract spelling: the trace texts logged through this class are read by support and kept by the golden playthroughs.
public class AIDebug
{
    /// <summary>Whether the latest card choice had to fall back to a plain card.</summary>
    public bool hasError;

    /// <summary>
    /// Whether trace lines and the details of the turn are recorded (the default). Off, a choice writes nothing but
    /// its errors: the "AI Exception here" line and the error descriptions still make the error report.
    /// </summary>
    public bool isTracing = true;

    /// <summary>The details of the turn, in the order they were set; values are kept as live objects.</summary>
    public readonly OrderedDictionary<string, object> playDetails = new();

    public readonly StringBuilder logData = new();

    public readonly StringBuilder exeptionData = new();

    /// <summary>The trace and the error descriptions, each followed by a line break.</summary>
    public string errorString => logData + "\n" + exeptionData + "\n";

    /// <summary>The error text followed by the details of the turn.</summary>
    public string detailsString => errorString + "\n" + "data is" + "\n" + getDetails() + "\n";

    public void clear()
    {
        hasError = false;
        playDetails.Clear();
        logData.Clear();
        exeptionData.Clear();
    }

    public void Log(string message)
    {
        if (isTracing) logData.Append(message).Append('\n');
    }

    /// <summary>A trace line with values, written straight into the trace: no string is made for it, and nothing is formatted while not tracing.</summary>
    public void Log([InterpolatedStringHandlerArgument("")] ref TraceLine message)
    {
        if (isTracing) logData.Append('\n');
    }

    /// <summary>Writes the parts of an interpolated trace line into the trace as they come, formatted as a string would be.</summary>
    [InterpolatedStringHandler]
    public ref struct TraceLine
    {
        StringBuilder.AppendInterpolatedStringHandler _line;

        public TraceLine(int literalLength, int formattedCount, AIDebug trace, out bool isTracing)
        {
            isTracing = trace.isTracing;
            _line = isTracing ? new StringBuilder.AppendInterpolatedStringHandler(literalLength, formattedCount, trace.logData) : default;
        }

        public void AppendLiteral(string value) => _line.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => _line.AppendFormatted(value);
    }

    /// <summary>Records an error and each of its inner errors, with the data entries the error carries.</summary>
    public void LogException(Exception e)
    {
        logData.Append("AI Exception here").Append('\n');
        var first = true;
        for (Exception? current = e; current is not null; current = current.InnerException)
        {
            AppendException(current, first);
            first = false;
        }
    }

    /// <summary>The details of the turn as text, one entry after the other in the order they were set.</summary>
    public string getDetails()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in playDetails)
            AppendEntry(text, key, value);
        return text.ToString();
    }

    void AppendException(Exception e, bool first)
    {
        var header = first ? " ---------- AI exception ------------------" : " ---------- inner AI exception ------------------";
        exeptionData.Append(header).Append('\n');
        exeptionData.Append(OrNull(" message: ", e.Message)).Append('\n');
        exeptionData.Append(OrNull(" tagetSite: ", e.TargetSite?.ToString())).Append('\n');
        exeptionData.Append(OrNull(" source: ", e.Source)).Append('\n');
        AppendData(e);
        exeptionData.Append(OrNull(" stack trace: ", e.StackTrace)).Append('\n');
    }

    void AppendData(Exception e)
    {
        var printed = new StringBuilder();
        try
        {
            if (e.Data.Count > 0)
            {
                printed.Append(" printing data ");
                foreach (DictionaryEntry entry in e.Data)
                    AppendEntry(printed, Helpers.Text(entry.Key), entry.Value);
            }
        }
        catch (Exception)
        {
            printed.Clear();
        }
        exeptionData.Append(printed.Length > 0 ? printed.ToString() : " no data to print ").Append('\n');
    }

    static void AppendEntry(StringBuilder text, string key, object? value)
    {
        text.Append(" Key: ").Append(key).Append(" value: ");
        if (value is IList list)
        {
            text.Append(" value is list ").Append('\n');
            list.ToString(1, text);
        }
        else
        {
            text.Append(value is null ? "" : Helpers.Text(value)).Append('\n');
        }
    }

    static string OrNull(string label, string? text) => text is null ? label + "is Null" : label + text;
}
