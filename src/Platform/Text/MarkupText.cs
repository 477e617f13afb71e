using System.Text;
using Zelvo.Platform.Templates;

namespace Zelvo.Platform.Text;

/// <summary>Parsed markup: the runs in reading order, line breaks as runs of their own.</summary>
[CloneByReference]
public sealed class MarkupText
{
    public static readonly MarkupText Empty = new([]);

    public MarkupText(IReadOnlyList<MarkupRun> runs) => Runs = runs;

    public IReadOnlyList<MarkupRun> Runs { get; }

    /// <summary>The visible characters without tags; sprites appear as U+FFFC, line breaks as "\n".</summary>
    public string PlainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var run in Runs) sb.Append(run.Kind == MarkupRunKind.Sprite ? "\uFFFC" : run.Text);
            return sb.ToString();
        }
    }

    /// <summary>The runs split at line breaks (the breaks themselves left out); an empty text has one empty line.</summary>
    public IReadOnlyList<IReadOnlyList<MarkupRun>> Lines
    {
        get
        {
            var lines = new List<IReadOnlyList<MarkupRun>>();
            var current = new List<MarkupRun>();
            foreach (var run in Runs)
            {
                if (run.Kind != MarkupRunKind.LineBreak) { current.Add(run); continue; }
                lines.Add(current);
                current = new List<MarkupRun>();
            }
            lines.Add(current);
            return lines;
        }
    }
}
