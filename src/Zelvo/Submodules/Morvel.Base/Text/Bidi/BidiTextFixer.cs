using System.Runtime.CompilerServices;
using System.Text;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text.Bidi;
using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

/// <summary>
/// The right-to-left fixer of the translation helpers, on the host's shared <see cref="TextProcessorBidi"/>:
/// a text is right-to-left input when its paragraph direction is; fixing processes it for a right-to-left
/// field; a left-to-right argument is processed for a right-to-left field too, which writes it reversed for
/// insertion into fixed right-to-left text.
/// </summary>
public sealed class BidiTextFixer : IRtlTextFixer
{
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "Installs the app's fixer before any host makes its localisation package.")]
    internal static void Install() => LocalizationManager.DefaultFixer = () => new BidiTextFixer();

    public bool IsRightToLeftInput(string text) => TextProcessorBidi.GetTextFlow(text) == TextFlow.RTL;

    public bool HasRightToLeftCharacters(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (UnicodeCharTables.GetBidiClass(c) is BidiClass.R or BidiClass.AL) return true;
        return false;
    }

    public string FixRightToLeft(string text) => Process(text, TextFlow.RTL);

    public string PrepareLeftToRightArgument(string text) => Process(text, TextFlow.RTL);

    static string Process(string text, TextFlow field)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var shared = SharedText.Current;
        var sb = shared.Builder.Clear().Append(text);
        shared.Processor.ProcessText(sb, field);
        return sb.ToString();
    }
}
