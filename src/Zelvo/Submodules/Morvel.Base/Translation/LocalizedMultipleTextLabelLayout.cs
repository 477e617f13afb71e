using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors the alignment of several rich labels.</summary>
public sealed class LocalizedMultipleTextLabelLayout : LocalizedLayout
{
    public RichTextLabel[] texts = Array.Empty<RichTextLabel>();
    public bool localizeMargins;
    public bool dontLocalizeLayout;

    public override void ToggleRTL()
    {
        foreach (var label in texts) LocalizedTextLabelLayout.ToggleTextAlignment(label, localizeMargins);
        Finish(dontLocalizeLayout);
    }

    /// <summary>Fills <see cref="texts"/> with the rich labels on this object and the active objects below it.</summary>
    public void LinkAllChildren() => texts = Object.GetComponentsInChildren<RichTextLabel>().ToArray();
}
