/*
 * Builds the object trees that DebugViewTemplate.Build assembles into the console's template.
 * Scroll creates its own object under the given parent, while the row, log line and hint builders
 * add their components straight onto the root they receive, so each needs a root of its own. Every
 * builder wires the references between the parts it makes and returns the main component. Sizes
 * and colours come from DebugViewLayout, and the small helpers at the end hold the anchoring and
 * text setup that the builders share. Nothing is kept here between calls.
 */
using System.Numerics;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.DebugViewLayout;

namespace Morvel;

/// <summary>The pieces of the debug console's template: scrolling panels, the two kinds of row, a log line and the hint button.</summary>
internal static class DebugViewParts
{
    /// <summary>A vertical scroll view "{name}/Viewport/Content" between two anchors, its content stacking its children.</summary>
    public static ScrollView Scroll(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, float spacing)
    {
        var rect = Anchored(parent, name, anchorMin, anchorMax);
        (rect.OffsetMin, rect.OffsetMax) = (new Vector2(Margin, Margin), new Vector2(-Margin, -Margin));
        rect.Object.AddComponent<Image>().Color = PanelColor;
        // "Viewport" and "Content" are part of DebugView.contentPath and consolePath, by which
        // Build finds the containers; renaming either object here breaks that lookup.
        var viewport = RectTransform.Create("Viewport", rect);
        viewport.Stretch();
        viewport.Object.AddComponent<Image>().Color = PanelColor;
        // The mask takes its shape from the image added above, which is not itself drawn; the
        // visible panel colour comes from the outer rectangle's image.
        viewport.Object.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = RectTransform.Create("Content", viewport);
        // Anchored along the viewport's top edge with its pivot at the top, the content takes the
        // viewport's width and grows downwards as lines are added.
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        (content.Pivot, content.SizeDelta) = (new Vector2(0.5f, 1), Vector2.Zero);
        var stack = content.Object.AddComponent<VerticalLayoutGroup>();
        (stack.Padding, stack.Spacing, stack.ControlChildWidth, stack.ControlChildHeight) = (Padding.All(Spacing), spacing, true, true);
        stack.ChildForceExpandWidth = true;
        // The content starts with zero height; the fitter gives it the stack's preferred height,
        // which is what makes it scrollable.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = rect.Object.AddComponent<ScrollView>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical) = (content, viewport, false, true);
        return scroll;
    }

    public static ActionCell ActionRow(RectTransform root)
    {
        Row(root);
        var cell = root.Object.AddComponent<ActionCell>();
        cell.labelText = RowLabel(root);
        // The button starts where the label's share ends, at 0.56 of the width, and covers the
        // middle 76% of the height: about 39.5 units of a 52-unit row.
        var face = Anchored(root, "Button", new Vector2(RowLabelWidth, 0.12f), new Vector2(0.98f, 0.88f));
        var image = face.Object.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = face.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = Label(face, "Text", RowFontSize - 2, BoxAlignment.MiddleCenter);
        caption.Rect.Stretch();
        cell.button = new ButtonControl { button = button, text = caption };
        return cell;
    }

    public static ToggleCell ToggleRow(RectTransform root)
    {
        Row(root);
        var cell = root.Object.AddComponent<ToggleCell>();
        cell.labelText = RowLabel(root);
        // Both anchors are the same point, the middle of the right edge, so SizeDelta is the box's
        // full size and the offset keeps it 12 units inside the row.
        var box = Anchored(root, "Toggle", new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        (box.Pivot, box.SizeDelta, box.AnchoredPosition) = (new Vector2(1, 0.5f), ToggleBoxSize, new Vector2(-Margin, 0));
        var image = box.Object.AddComponent<Image>();
        image.Color = ToggleBoxColor;
        var check = RectTransform.Create("Checkmark", box);
        // Inset by 8 on each side, the mark is 24 × 24 inside the 40 × 40 box. It takes no
        // raycasts, so taps reach the box.
        check.Stretch();
        (check.OffsetMin, check.OffsetMax) = (new Vector2(CheckInset, CheckInset), new Vector2(-CheckInset, -CheckInset));
        var mark = check.Object.AddComponent<Image>();
        (mark.Color, mark.RaycastTarget) = (CheckColor, false);
        var toggle = box.Object.AddComponent<Toggle>();
        (toggle.TargetGraphic, toggle.Checkmark) = (image, mark);
        cell.toggle = toggle;
        return cell;
    }

    /// <summary>A read-only rich text field sized by its text, with a small "StackTraceButton" at its top-right corner.</summary>
    public static InputField LogLine(RectTransform root)
    {
        var text = root.Object.AddComponent<RichTextLabel>();
        (text.FontSize, text.Color, text.Alignment) = (LogFontSize, TextColor, TextAlignment.TopLeft);
        // Reserves 46 units (button width 40 plus spacing 6) so the text does not run under the
        // stack trace button.
        text.Margins = new Padding(0, TraceButtonSize.X + Spacing, 0, 0);
        var field = root.Object.AddComponent<InputField>();
        (field.ReadOnly, field.RichText, field.TextComponent, field.Transition) = (true, true, text, SelectionTransition.None);
        var face = Anchored(root, DebugView.StackTraceButtonName, Vector2.One, Vector2.One);
        (face.Pivot, face.SizeDelta) = (Vector2.One, TraceButtonSize);
        var image = face.Object.AddComponent<Image>();
        image.Color = TraceButtonColor;
        face.Object.AddComponent<Button>().TargetGraphic = image;
        var mark = Label(face, "Text", LogFontSize, BoxAlignment.MiddleCenter);
        mark.Text = TraceButtonText;
        mark.Rect.Stretch();
        return field;
    }

    /// <summary>A round-ish red button with "!" at the top-right corner, on its own canvas above the screens.</summary>
    public static Button Hint(RectTransform root)
    {
        // With anchors and pivot all at the top-right corner, the negative offset moves the
        // 56-unit button inwards, so it spans 16 to 72 units from both edges.
        root.SetAnchors(Vector2.One, Vector2.One);
        (root.Pivot, root.SizeDelta, root.AnchoredPosition) = (Vector2.One, HintSize, HintOffset);
        var canvas = root.Object.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, HintSortingOrder);
        var image = root.Object.AddComponent<Image>();
        image.Color = HintColor;
        var button = root.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        var mark = Label(root, "Text", HintFontSize, BoxAlignment.MiddleCenter);
        (mark.Text, mark.Color) = ("<b>!</b>", Color.White);
        mark.Rect.Stretch();
        return button;
    }

    static void Row(RectTransform root)
    {
        root.Object.AddComponent<Image>().Color = RowColor;
        // The scroll content's layout group controls child heights, so a row gets its height from
        // this preferred value.
        root.Object.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
    }

    static TextLabel RowLabel(RectTransform row)
    {
        var label = Label(row, "Label", RowFontSize, BoxAlignment.MiddleLeft);
        // The anchors come first because the offsets are measured from them. In a row 400 wide the
        // label runs from 12 to 218 (224 less the spacing of 6).
        label.Rect.SetAnchors(Vector2.Zero, new Vector2(RowLabelWidth, 1));
        (label.Rect.OffsetMin, label.Rect.OffsetMax) = (new Vector2(Margin, 0), new Vector2(-Spacing, 0));
        return label;
    }

    /// <summary>
    /// Text made here ignores raycasts, so a tap on a caption reaches the button behind it.
    /// </summary>
    static TextLabel Label(RectTransform parent, string name, float size, BoxAlignment alignment)
    {
        var label = RectTransform.Create(name, parent).Object.AddComponent<TextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (size, TextColor, alignment, false);
        return label;
    }

    static RectTransform Anchored(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(anchorMin, anchorMax);
        // A zero SizeDelta makes the rectangle fill exactly the area between its anchors; when the
        // anchors coincide it has no size until the caller sets one.
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
