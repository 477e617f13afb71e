using System.Diagnostics;
using System.Text;
using ArabicTextSupport;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text.Bidi;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>What one iteration of <see cref="RtlTextBenchmark"/> does with the source text.</summary>
public enum BenchmarkType
{
    /// <summary>A new processor per iteration, for a left-to-right field.</summary>
    Processor = 0,
    /// <summary>The component's one processor (its buffers reused), for a left-to-right field.</summary>
    ProcessorCached = 1,
    /// <summary>A new processor per iteration, for a field whose direction follows the text.</summary>
    ProcessorDual = 2,
    ProcessorCachedDual = 3,
    /// <summary>The built-in fixer that the processor replaced, as the reference.</summary>
    ReferenceArabicFixer = 4,
}

/// <summary>
/// Times the bidirectional text processor in its variants against the reference fixer on one source text: a run
/// processes the text <see cref="loopBenchmark"/> times, setting each result on the label (so the label's update is
/// paid too), and keeps the whole time taken in <see cref="msTaken"/>; runs repeat every
/// <see cref="repeatBenchmarkEverySeconds"/> of real time while the component is active.
/// </summary>
public sealed class RtlTextBenchmark : Component
{
    public string sourceText = "";
    public int loopBenchmark = 1000;
    public TextLabel? targetTextField;
    public BenchmarkType benchmarkType = BenchmarkType.Processor;
    public int msTaken;
    public int repeatBenchmarkEverySeconds = 1;

    readonly TextProcessorBidi _textProcessorBidi = new();
    readonly BasicRtlFixer _reference = new();

    /// <summary>Measures elapsed time; a test can put a clock of its own in its place.</summary>
    public Func<TimeSpan> elapsedSince = () => TimeSpan.FromTicks(Stopwatch.GetTimestamp() * TimeSpan.TicksPerSecond / Stopwatch.Frequency);

    protected override void Start() => StartRoutine(Repeat());

    System.Collections.IEnumerator Repeat()
    {
        while (true)
        {
            RunOnce();
            yield return new WaitForRealSeconds(Math.Max(0, repeatBenchmarkEverySeconds));
        }
    }

    /// <summary>One run; its whole duration in milliseconds (1.25 s gives 1250).</summary>
    public int RunOnce()
    {
        var start = elapsedSince();
        for (var i = 0; i < loopBenchmark; i++)
        {
            var text = Produce();
            if (targetTextField != null) targetTextField.Text = text;
        }
        msTaken = WholeMilliseconds(elapsedSince() - start);
        return msTaken;
    }

    /// <summary>The whole time in milliseconds, seconds included.</summary>
    public static int WholeMilliseconds(TimeSpan elapsed) => (int)Math.Min(int.MaxValue, Math.Floor(elapsed.TotalMilliseconds));

    string Produce()
    {
        var builder = new StringBuilder(sourceText);
        switch (benchmarkType)
        {
            case BenchmarkType.Processor: new TextProcessorBidi().ProcessTextForLTRField(builder); break;
            case BenchmarkType.ProcessorCached: _textProcessorBidi.ProcessTextForLTRField(builder); break;
            case BenchmarkType.ProcessorDual: new TextProcessorBidi().ProcessTextForDualField(builder); break;
            case BenchmarkType.ProcessorCachedDual: _textProcessorBidi.ProcessTextForDualField(builder); break;
            case BenchmarkType.ReferenceArabicFixer: return _reference.FixRightToLeft(sourceText);
            default: throw new ArgumentOutOfRangeException(nameof(benchmarkType), benchmarkType, "No such benchmark.");
        }
        return builder.ToString();
    }
}
