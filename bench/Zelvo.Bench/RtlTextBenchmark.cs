using System.Text;
using ArabicTextSupport;
using BenchmarkDotNet.Attributes;
using Zelvo.Platform.Text.Bidi;

namespace Zelvo.Bench;

/// <summary>
/// A 100-character chat line of Arabic, English, digits, a bracket pair and a colour tag, fixed for a
/// right-to-left field: the shared bidirectional processor (its builder reused, as the text fields use it)
/// against the built-in <see cref="BasicRtlFixer"/>, in the same run.
/// </summary>
[MemoryDiagnoser]
public class RtlTextBenchmark
{
    public const string Line = "مرحبا يا Ali، النتيجة 1,250 نقطة (رائع) في <color=#FFD700>الجولة 3</color> ok? سلام عليكم 2026!";
    readonly BasicRtlFixer _basic = new();
    readonly TextProcessorBidi _processor = new();
    readonly StringBuilder _builder = new(256);

    [GlobalSetup]
    public void Setup()
    {
        if (Line.Length is < 95 or > 105) throw new InvalidOperationException($"The line has {Line.Length} characters.");
        Processor();
    }

    [Benchmark(Baseline = true)]
    public string BasicFixer() => _basic.FixRightToLeft(Line);

    [Benchmark]
    public int Processor()
    {
        _builder.Clear().Append(Line);
        _processor.ProcessTextForRTLField(_builder);
        return _builder.Length;
    }
}
