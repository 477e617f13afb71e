/*
 * Supplies the building blocks from which InboxTemplates and SocialTemplates put their screens
 * together. A screen starts with Body, which gives the root and the view component, and the other
 * methods add parts under a parent and return them for the view's fields. List returns a content
 * transform that Row fills; a component built elsewhere gets its list height from InList.
 * Positions named centre count from the parent's lower-left corner, while Text counts from the
 * parent's centre.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Plain pieces of the social screens' templates: a popup body, a scrolling list, toggles, a text field and placeholder rows.</summary>
public static class SocialScreenParts
{
    public static readonly Color BodyColor = new(0.07f, 0.1f, 0.15f, 0.97f);
    public static readonly Color RowColor = new(0.12f, 0.16f, 0.24f, 1f);
    public static readonly Color Grey = new(0.65f, 0.65f, 0.68f, 1f);
    public static readonly Vector2 ScreenSize = new(1280, 720);

    /// <summary>A template root of <paramref name="size"/> in the middle of the screen, with its canvas group.</summary>
    public static (RectTransform Root, T View) Body<T>(Vector2 size) where T : Scenora.ViewSystem.View, new()
    {
        // The root is named after the view type and handed to the template store before anything
        // is added to it.
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = size;
        root.Object.AddComponent<Image>().Color = BodyColor;
        var view = root.Object.AddComponent<T>();
        // The view gets its canvas group here; its other fields are left for the caller to fill.
        view.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        return (root, view);
    }

    /// <summary>A vertical list at <paramref name="centre"/> (from the parent's lower-left corner) whose rows stack from the top.</summary>
    public static (ScrollView Scroll, RectTransform Content) List(RectTransform parent, string name, Vector2 centre, Vector2 size, float rowHeight)
    {
        var rect = TableUi.Panel(parent, name, centre, size, new Color(0, 0, 0, 0.25f));
        var viewport = RectTransform.Create("Viewport", rect);
        viewport.Stretch();
        // The mask cuts off rows that scroll past the viewport and takes its shape from this
        // image, which is not drawn itself.
        viewport.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.01f);
        viewport.Object.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = RectTransform.Create("Content", viewport);
        // Anchored along the viewport's whole top edge with the pivot at the top, the content
        // keeps the viewport's width and grows downwards. Its height of zero is only a start, as
        // the size fitter sets it from the rows.
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        (content.Pivot, content.SizeDelta) = (new Vector2(0.5f, 1), Vector2.Zero);
        // Rows are given the list's width but keep their own height, so one list can mix heights.
        // Two rows of 70 make a content height of 6 + 70 + 6 + 70 + 6 = 158.
        var stack = content.Object.AddComponent<VerticalLayoutGroup>();
        (stack.Padding, stack.Spacing, stack.ControlChildWidth, stack.ControlChildHeight) = (Padding.All(6), 6, true, false);
        stack.ChildForceExpandWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = rect.Object.AddComponent<ScrollView>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical) = (content, viewport, false, true);
        _ = rowHeight;
        return (scroll, content);
    }

    /// <summary>A row of fixed height for a list.</summary>
    public static RectTransform Row(RectTransform list, string name, float height, string text = "", Color? color = null)
    {
        // The position and the width of 600 are only starting values, since in a list the layout
        // places and widens the row.
        var row = TableUi.Panel(list, name, Vector2.Zero, new Vector2(600, height), color ?? RowColor);
        row.Object.AddComponent<LayoutElement>().PreferredHeight = height;
        // The text is a term to look up, not the wording itself. Without one the row stays empty
        // for the caller's own parts; with one the label is stretched to follow the row's final
        // width.
        if (text.Length > 0) TableUi.Label(row, "Text", Vector2.Zero, new Vector2(600, height), "", 22, Grey).ShowTerm(text).Rect.Stretch();
        return row;
    }

    /// <summary>Makes <paramref name="component"/>'s row take <paramref name="height"/> in a list.</summary>
    public static T InList<T>(T component, float height) where T : UiComponent
    {
        // An element already present is reused, so the component ends up with one height and not
        // two competing ones.
        var element = component.Object.GetComponent<LayoutElement>() ?? component.Object.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        return component;
    }

    public static Toggle Toggle(RectTransform parent, string name, Vector2 centre, string term, ToggleGroup group, bool on)
    {
        var rect = TableUi.Panel(parent, name, centre, new Vector2(150, 44), RowColor);
        var toggle = rect.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = rect.Object.GetComponent<Image>();
        // A bar 6 high along the toggle's lower edge, from y 1 to 7, serves as the checkmark and
        // so marks the chosen filter.
        var mark = TableUi.Panel(rect, "On", new Vector2(75, 4), new Vector2(150, 6), TableUi.ButtonColor);
        toggle.Checkmark = mark.Object.GetComponent<Image>();
        TableUi.Label(rect, "Text", Vector2.Zero, new Vector2(150, 44), "", 22).ShowTerm(term);
        toggle.Group = group;
        // The state is set last, once the checkmark and group are in place, and without raising a
        // change event while the template is being built.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    public static InputField Field(RectTransform parent, string name, Vector2 centre, Vector2 size, string placeholder)
    {
        var rect = TableUi.Panel(parent, name, centre, size, new Color(1, 1, 1, 0.12f));
        // Text and hint are 16 narrower than the field, leaving 8 free on either side: a field of
        // 560 gives them 544.
        var text = TableUi.Label(rect, "Text", Vector2.Zero, size - new Vector2(16, 0), "", 24);
        // Within this namespace a plain Zelvo would mean Morvel.Zelvo, so the platform's namespace
        // has to be reached from global.
        text.Alignment = global::Zelvo.Platform.Text.TextAlignment.Left;
        var hint = TableUi.Label(rect, "Placeholder", Vector2.Zero, size - new Vector2(16, 0), "", 22, Grey).ShowTerm(placeholder);
        hint.Alignment = global::Zelvo.Platform.Text.TextAlignment.Left;
        var field = rect.Object.AddComponent<InputField>();
        (field.TextComponent, field.Placeholder, field.TargetGraphic) = (text, hint, rect.Object.GetComponent<Image>());
        return field;
    }

    /// <summary>A label under <paramref name="parent"/>'s centre offset by <paramref name="at"/>, left aligned.</summary>
    public static RichTextLabel Text(RectTransform parent, string name, Vector2 at, float width, float size = 20, Color? color = null)
    {
        // The line is 30 high whatever the font size. The text starts at the offset less half the
        // width: at x -100 with width 380 that is -290 from the parent's centre.
        var label = TableUi.Label(parent, name, at, new Vector2(width, 30), "", size, color);
        label.Alignment = global::Zelvo.Platform.Text.TextAlignment.Left;
        return label;
    }
}
