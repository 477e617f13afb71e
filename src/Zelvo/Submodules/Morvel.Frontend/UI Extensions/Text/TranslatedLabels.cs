using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Gives a fixed caption its translated term.</summary>
public static class TranslatedLabels
{
    /// <summary>Shows the translation of <paramref name="term"/> on <paramref name="label"/> now and after every language change.</summary>
    public static RichTextLabel ShowTerm(this RichTextLabel label, string term)
    {
        // The keeper first: on an active object it refreshes as it is added, before it knows its term.
        label.Object.AddComponent<TranslatedLabel>().term = term;
        label.SetTranslationTerm(term, []);
        return label;
    }

    /// <summary>Shows the translation of <paramref name="term"/> on the button's caption now and after every language change.</summary>
    public static T ShowTerm<T>(this T button, string term) where T : Button
    {
        button.Object.GetComponentInChildren<RichTextLabel>(includeInactive: true)!.ShowTerm(term);
        return button;
    }
}
