using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Keeps the label on its object showing the translation of <see cref="term"/> (filled with <see cref="args"/>), also
/// after a language change.
/// </summary>
public sealed class TranslatedLabel : global::Zelvo.Platform.Core.Component
{
    public string term = "";
    public string[] args = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        LanguageState.Current.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LanguageState.Current.LanguageChanged -= Refresh;
    }

    void Refresh()
    {
        if (Object.GetComponent<RichTextLabel>() is { } label) label.SetTranslationTerm(term, [.. args]);
    }
}
