/*
 * Covers two text tools that write their result to a label. The tester's preview borrows a
 * language for one refresh and must put back the one in use, even when formatting fails, without
 * touching the saved choice. The benchmark runs a chosen processor over a source text, and its
 * clock is replaced here so that the reported time is exact.
 */
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Translation;

/// <summary>The right-to-left tester's preview and the benchmark's runs.</summary>
public sealed class TextToolTests : TranslationFixture
{
    /// <summary>
    /// Leaves the mode and language at their defaults; a test sets those it needs before calling
    /// Refresh, which fills the label.
    /// </summary>
    ArabicTester Tester(string term, params string[] args)
    {
        var tester = new EngineObject("Tester", TestHost.Host).AddComponent<ArabicTester>();
        tester.textComponent = new EngineObject("Label", TestHost.Host).AddComponent<RichTextLabel>();
        tester.translationTerm = term;
        tester.arguments = args;
        return tester;
    }

    [Theory]
    [InlineData(true, TranslateMode.TranslationTerm, "John")]
    [InlineData(false, TranslateMode.TranslationTerm, "Hello John!")]
    [InlineData(false, TranslateMode.PreTranslatedText, "Hello John!")]
    [InlineData(false, TranslateMode.EnglishTermWithArabicArgs, "Hello John!")]
    public void The_preview_uses_the_chosen_language_and_puts_the_one_in_use_back(bool arabic, TranslateMode mode, string shows)
    {
        // Arabic is in use from the start, so the English rows show that the preview follows
        // isArabic and not the current language. In the Arabic preview the Latin name is stored
        // reversed, hence "nhoJ".
        UseArabic();
        var tester = Tester("Greeting", "John");
        tester.isArabic = arabic;
        tester.mode = mode;
        tester.Refresh();
        Assert.Contains(arabic ? "nhoJ" : shows, tester.textComponent!.Text, StringComparison.Ordinal);
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
    }

    [Fact]
    public void The_preview_leaves_a_language_shown_for_the_run_out_of_the_saved_preferences()
    {
        var preferences = Morvel.Preferences.Instance;
        // Arabic becomes current while the saved choice stays English. Refresh then switches to
        // English and back; if going back recorded Arabic as the player's choice, the save and
        // load below would return AR.
        preferences.ShowLanguageForThisRun(Morvel.Language.AR);
        var tester = Tester("Greeting", "John");
        tester.isArabic = false;
        tester.Refresh();
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
        preferences.Save();
        Assert.Equal(Morvel.Language.EN, Morvel.Preferences.Load().interfaceLanguage);
    }

    /// <summary>
    /// The term gets a single argument, too few for its placeholder. The failure must end up as
    /// text on the label, not as an exception, and the language must be restored on that path too.
    /// </summary>
    [Fact]
    public void A_placeholder_beyond_the_arguments_shows_the_formatting_error_and_the_language_is_restored()
    {
        UseArabic();
        var tester = Tester("FromOne", "one");
        tester.isArabic = false;
        tester.Refresh();
        Assert.StartsWith("ERROR: ", tester.textComponent!.Text, StringComparison.Ordinal);
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
    }

    /// <summary>
    /// The total is reported, not just the millisecond part: 1.25 seconds give 1250, where
    /// TimeSpan.Milliseconds would give 250. Fractions are cut off, so 999.9 becomes 999.
    /// </summary>
    [Theory]
    [InlineData(0.25, 250)]
    [InlineData(1.25, 1250)]
    [InlineData(2.0, 2000)]
    [InlineData(0.9999, 999)]
    [InlineData(61.5, 61500)]
    public void The_benchmark_reports_the_whole_time_in_milliseconds(double seconds, int ms) =>
        Assert.Equal(ms, RtlTextBenchmark.WholeMilliseconds(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(BenchmarkType.Processor)]
    [InlineData(BenchmarkType.ProcessorCached)]
    [InlineData(BenchmarkType.ProcessorDual)]
    [InlineData(BenchmarkType.ProcessorCachedDual)]
    [InlineData(BenchmarkType.ReferenceArabicFixer)]
    public void A_run_sets_every_result_on_the_label_and_counts_its_whole_time(BenchmarkType type)
    {
        var bench = new EngineObject("Bench", TestHost.Host).AddComponent<RtlTextBenchmark>();
        bench.targetTextField = new EngineObject("Label", TestHost.Host).AddComponent<TextLabel>();
        bench.sourceText = "مرحبا Ali 12";
        bench.benchmarkType = type;
        bench.loopBenchmark = 3;
        var clock = TimeSpan.Zero;
        // Each reading moves this clock on by 1.25 seconds and returns the new total. The expected
        // 1250 therefore stands for all three loops measured as one stretch, not for a sum of
        // readings taken per loop.
        bench.elapsedSince = () => clock += TimeSpan.FromSeconds(1.25);
        Assert.Equal(1250, bench.RunOnce());
        Assert.Equal(1250, bench.msTaken);
        Assert.False(string.IsNullOrEmpty(bench.targetTextField.Text));
        // Text equal to the source would mean the chosen processor's output never reached the
        // label.
        Assert.NotEqual(bench.sourceText, bench.targetTextField.Text);
    }

    /// <summary>
    /// Assert.Throws accepts this exact exception type only, so a more general ArgumentException
    /// would fail the test.
    /// </summary>
    [Fact]
    public void A_type_outside_the_table_fails_the_run()
    {
        var bench = new EngineObject("Bench", TestHost.Host).AddComponent<RtlTextBenchmark>();
        bench.benchmarkType = (BenchmarkType)9;
        Assert.Throws<ArgumentOutOfRangeException>(() => bench.RunOnce());
    }
}
