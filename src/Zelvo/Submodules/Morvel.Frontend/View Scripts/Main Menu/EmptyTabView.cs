using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>What a main-menu tab shows while its screen is not in the app: the tab's name and an empty-state line.</summary>
public class EmptyTabView : View
{
    public const string EmptyStateText = "Nothing here yet";

    public RichTextLabel? titleLabel;
    public RichTextLabel? messageLabel;

    public void SetTitle(string title)
    {
        titleLabel?.SetPreTranslatedText(title, false);
        messageLabel?.SetPreTranslatedText(EmptyStateText, false);
    }
}
