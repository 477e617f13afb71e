using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Gives a fixed caption its translated term.</summary>
public static class TranslatedLabels
{
    /// <summary>Shows the translation of <paramref name="term"/> on <paramref name="label"/> now and after every language change.</summary>
    public static RichTextLabel ShowTerm(this RichTextLabel label, string term)
    {
        label.SetTranslationTerm(term, []);
        label.Object.AddComponent<TranslatedLabel>().term = term;
        return label;
    }
}
