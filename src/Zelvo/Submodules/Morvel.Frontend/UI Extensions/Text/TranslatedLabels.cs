using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Gives a fixed caption its translated term.</summary>
public static class TranslatedLabels
{
    /// <summary>
    /// Shows the translation of <paramref name="term"/>, filled with <paramref name="args"/>, on <paramref name="label"/>
    /// now and after every language change; a label that already keeps a term keeps this one instead.
    /// </summary>
    public static RichTextLabel ShowTerm(this RichTextLabel label, string term, params string[] args)
    {
        // The keeper first: on an active object it refreshes as it is added, before it knows its term.
        var keeper = label.Object.GetComponent<TranslatedLabel>() ?? label.Object.AddComponent<TranslatedLabel>();
        (keeper.term, keeper.args) = (term, args);
        label.SetTranslationTerm(term, [.. args]);
        return label;
    }

    /// <summary>Shows the translation of <paramref name="term"/> on the button's caption now and after every language change.</summary>
    public static T ShowTerm<T>(this T button, string term) where T : Button
    {
        button.Object.GetComponentInChildren<RichTextLabel>(includeInactive: true)!.ShowTerm(term);
        return button;
    }
}
