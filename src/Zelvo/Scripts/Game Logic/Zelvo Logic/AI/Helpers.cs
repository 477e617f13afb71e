using System.Collections;
using System.Globalization;
using System.Text;

namespace Morvel.Zelvo;

/// <summary>Prints nested lists for the computer player's decision trace, one numbered line per item.</summary>
public static class Helpers
{
    /// <summary>The list as text: each item on its own line behind <paramref name="indent"/> tabs.</summary>
    public static string ToString(this IList items, int indent) => ToString(items, indent, new StringBuilder()).ToString();

    /// <summary>
    /// Appends the list to <paramref name="printer"/>: items numbered from 1, a nested list printed one tab
    /// deeper and numbered from 1 again, and an empty list as one line numbered 0.
    /// </summary>
    public static StringBuilder ToString(this IList items, int indent, StringBuilder printer)
    {
        var prefix = new string('\t', Math.Max(indent, 0));
        if (items.Count == 0)
        {
            printer.Append(prefix).Append(" value").Append(0).Append(": List is Empty").Append('\n');
            return printer;
        }
        for (var i = 0; i < items.Count; i++)
        {
            printer.Append(prefix).Append(" value").Append(i + 1).Append(": ");
            switch (items[i])
            {
                case null:
                    printer.Append(" value is null").Append('\n');
                    break;
                case IList nested:
                    printer.Append(" value is list").Append('\n');
                    ToString(nested, indent + 1, printer);
                    break;
                case var item:
                    printer.Append(Text(item)).Append('\n');
                    break;
            }
        }
        return printer;
    }

    /// <summary>The same lines for a typed list, appended to <paramref name="text"/> with "\r\n" line ends.</summary>
    public static string ToString<T>(this IList<T> items, int indent, string text)
    {
        var lines = ToString(items.ToList(), indent).Replace("\n", "\r\n", StringComparison.Ordinal);
        return text + lines;
    }

    /// <summary>The text of one printed value, independent of the current culture.</summary>
    internal static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
