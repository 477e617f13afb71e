using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors a rich label's alignment between left and right.</summary>
public sealed class LocalizedTextLabelLayout : LocalizedLayout
{
    public RichTextLabel? text;
    public bool localizeMargins;
    public bool dontLocalizeLayout;

    protected override void OnCreate()
    {
        text ??= Object.GetComponent<RichTextLabel>();
        base.OnCreate();
    }

    public override void ToggleRTL()
    {
        if (text != null) ToggleTextAlignment(text, localizeMargins);
        Finish(dontLocalizeLayout);
    }

    /// <summary>
    /// Swaps left and right within the row for the top, middle, bottom, baseline and midline rows; centred,
    /// justified, flush and cap-line alignments stay. Margins are not mirrored.
    /// </summary>
    public static void ToggleTextAlignment(RichTextLabel label, bool localizeMargins)
    {
        if (label.Alignment.Vertical == TextVertical.Capline) return;
        label.Alignment = label.Alignment.Mirrored();
    }
}
