using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Puts the right-to-left layout components on template parts: each part then mirrors itself when it is made in
/// a right-to-left language (and with every language switch), and stays exactly as built in a left-to-right one.
/// </summary>
public static class MirroredTemplate
{
    /// <summary>The part's rectangle moves to the other side of its parent.</summary>
    public static T Mirrored<T>(this T part) where T : Component
    {
        part.Object.AddComponent<LocalizedLayout>();
        return part;
    }

    /// <summary>Each part's rectangle moves to the other side of its parent.</summary>
    public static void Mirror(params Component?[] parts)
    {
        foreach (var part in parts) part?.Mirrored();
    }

    /// <summary>The label's rectangle moves across and its left or right alignment swaps sides.</summary>
    public static RichTextLabel MirroredText(this RichTextLabel label, bool keepPlace = false)
    {
        var layout = label.Object.AddComponent<LocalizedTextLabelLayout>();
        (layout.text, layout.dontLocalizeLayout) = (label, keepPlace);
        return label;
    }

    /// <summary>
    /// The field's typed text and its placeholder align from its other edge (a chat line is written from the right
    /// in a right-to-left interface); the field itself keeps its place.
    /// </summary>
    public static InputField MirroredInputText(this InputField field)
    {
        foreach (var graphic in new Graphic?[] { field.TextComponent, field.Placeholder })
            if (graphic is RichTextLabel label) label.MirroredText(keepPlace: true);
        return field;
    }

    /// <summary>The slider's rectangle moves across (unless kept) and its value grows from the other side.</summary>
    public static Slider MirroredSlider(this Slider slider, bool keepPlace = false)
    {
        var layout = slider.Object.AddComponent<LocalizedSliderLayout>();
        (layout.slider, layout.dontLocalizeLayout) = (slider, keepPlace);
        return slider;
    }

    /// <summary>
    /// Every direct child of <paramref name="parent"/> that stands off its centre line moves to the other side (a
    /// slider also grows from the other side); children on the centre line stay as they are.
    /// </summary>
    public static void MirrorChildren(EngineObject parent) => MirrorChildren(parent, alignText: false);

    /// <summary>
    /// As <see cref="MirrorChildren(EngineObject)"/>; with <paramref name="alignText"/> a label among the children also
    /// swaps its left or right alignment, one on the centre line too (it keeps its place), so that a row's texts start
    /// from its right edge.
    /// </summary>
    public static void MirrorChildren(EngineObject parent, bool alignText)
    {
        foreach (var child in parent.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rect) continue;
            var centred = IsCentred(rect);
            if (alignText && child.GetComponent<RichTextLabel>() is { } label) label.MirroredText(keepPlace: centred);
            else if (centred) continue;
            else if (child.GetComponent<Slider>() is { } slider) slider.MirroredSlider();
            else rect.Mirrored();
        }
    }

    static bool IsCentred(RectTransform rect) =>
        rect.AnchoredPosition.X == 0 && rect.AnchorMin.X + rect.AnchorMax.X == 1 && rect.Pivot.X == 0.5f;
}
