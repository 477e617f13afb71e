/*
 * Checks that layout components mirror their elements for Arabic and restore them for English. A
 * component applies the language in use when it becomes active, and active ones also follow a
 * later language toggle, so the order of choosing the language, adding the component and
 * activating its object decides what each test sees. Some tests skip the language and call the
 * toggling methods directly.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Translation;

public class LocalizedLayoutTests : TranslationFixture
{
    /// <summary>
    /// Nothing here is symmetric about the middle, so a mirrored anchor, position or pivot always
    /// differs from its starting value.
    /// </summary>
    static RectTransform Element(string name, EngineObject? parent = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f));
        rect.AnchoredPosition = new Vector2(12, 5);
        rect.Pivot = new Vector2(0.25f, 0.5f);
        return rect;
    }

    /// <summary>
    /// Tuples compare by value, so one assertion covers the whole placement.
    /// </summary>
    static (Vector2, Vector2, Vector2, Vector2) Placement(RectTransform r) => (r.AnchorMin, r.AnchorMax, r.AnchoredPosition, r.Pivot);

    [Fact]
    public void In_english_creation_changes_nothing_and_in_arabic_the_element_mirrors()
    {
        var english = Element("en");
        english.Object.AddComponent<LocalizedLayout>();
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), new Vector2(12, 5), new Vector2(0.25f, 0.5f)), Placement(english));

        // The language has to change before the component is added, since adding it to an active
        // object is what mirrors the element.
        UseArabic();
        var arabic = Element("ar");
        var layout = arabic.Object.AddComponent<LocalizedLayout>();
        Assert.True(layout.isToggled);
        var (min, max, pos, pivot) = Placement(arabic);
        // Mirroring takes each horizontal anchor from 1 and swaps the two: the old maximum 0.3
        // gives the new minimum 0.7, and the old minimum 0.1 gives the new maximum 0.9. The float
        // subtraction is inexact, hence the five decimals. The position changes sign, the pivot
        // turns from 0.25 to 0.75, and vertical values stay.
        Assert.Equal(0.7f, min.X, 5);
        Assert.Equal(0.9f, max.X, 5);
        Assert.Equal((0.2f, 0.4f), (min.Y, max.Y));
        Assert.Equal(new Vector2(-12, 5), pos);
        Assert.Equal(new Vector2(0.75f, 0.5f), pivot);
    }

    [Fact]
    public void Toggling_the_language_twice_restores_every_kind_of_element()
    {
        var root = Element("root");
        var group = new EngineObject("group", root.Object);
        foreach (var n in new[] { "A", "B", "C", "D" }) new EngineObject(n, group);
        // With its own rectangle kept, the component is left with only the order of the children
        // to change.
        group.AddComponent<LocalizedGroupLayout>().dontLocalizeLayout = true;

        var layoutGroup = new EngineObject("row", root.Object).AddComponent<HorizontalLayoutGroup>();
        layoutGroup.ChildAlignment = BoxAlignment.UpperLeft;
        // The first two numbers are the horizontal sides, and they differ so that their swap to
        // (9, 1, 2, 3) shows; the last two must stay.
        layoutGroup.Padding = new Padding(1, 9, 2, 3);
        var lg = layoutGroup.Object.AddComponent<LocalizedLayoutGroup>();
        lg.layoutGroup = layoutGroup;
        lg.localizeLayoutPadding = true;
        lg.dontLocalizeLayout = true;

        // This element does not set dontLocalizeLayout, so its rectangle mirrors along with the
        // sprite swap and the horizontal flip.
        var image = Element("icon", root.Object).Object.AddComponent<Image>();
        var on = Sprite.Blank("on", 4, 4);
        var off = Sprite.Blank("off", 4, 4);
        image.Sprite = off;
        var il = image.Object.AddComponent<LocalizedImageLayout>();
        (il.image, il.onSprite, il.offSprite, il.flipObjectHorizonatlly) = (image, on, off, true);

        var label = new EngineObject("label", root.Object).AddComponent<RichTextLabel>();
        label.Alignment = TextAlignment.TopLeft;
        var tl = label.Object.AddComponent<LocalizedTextLabelLayout>();
        tl.dontLocalizeLayout = true;

        // Taken while English is in use, for comparison after the second toggle.
        var before = Placement(image.Rect);

        // No time is advanced between the toggle and the assertions, so the components must have
        // reacted before the call returns.
        TranslateUtility.ToggleLanguageImmediately();
        Assert.True(LanguageState.Current.IsRightToLeft);
        Assert.Equal(new[] { "D", "C", "B", "A" }, group.Children.Select(c => c.Name));
        Assert.Equal(BoxAlignment.UpperRight, layoutGroup.ChildAlignment);
        Assert.Equal(new Padding(9, 1, 2, 3), layoutGroup.Padding);
        Assert.Same(on, image.Sprite);
        Assert.Equal(-1, image.Rect.LocalScale.X);
        Assert.Equal(TextAlignment.TopRight, label.Alignment);

        TranslateUtility.ToggleLanguageImmediately();
        Assert.False(LanguageState.Current.IsRightToLeft);
        Assert.Equal(new[] { "A", "B", "C", "D" }, group.Children.Select(c => c.Name));
        Assert.Equal(BoxAlignment.UpperLeft, layoutGroup.ChildAlignment);
        Assert.Equal(new Padding(1, 9, 2, 3), layoutGroup.Padding);
        Assert.Same(off, image.Sprite);
        Assert.Equal(1, image.Rect.LocalScale.X);
        // Mirroring twice has to give exactly the same floats here, as this comparison has no
        // tolerance.
        Assert.Equal(before, Placement(image.Rect));
        Assert.Equal(TextAlignment.TopLeft, label.Alignment);
        // Read back from the saved preferences, which must agree with the language on screen after
        // both toggles.
        Assert.Equal(Language.EN, Preferences.Load().interfaceLanguage);
    }

    [Fact]
    public void A_kept_rectangle_still_records_the_direction()
    {
        UseArabic();
        var rect = Element("kept");
        // The object is off while the component is added, so that the flag is set before
        // activation applies the Arabic layout; otherwise the rectangle could already be mirrored.
        rect.Object.SetActive(false);
        var layout = rect.Object.AddComponent<LocalizedGroupLayout>();
        layout.dontLocalizeLayout = true;
        rect.Object.SetActive(true);
        // A repeated update must also leave the anchors alone while isRTL stays true.
        layout.UpdateLayout();
        Assert.True(layout.isRTL);
        Assert.Equal(new Vector2(0.1f, 0.2f), rect.AnchorMin);
    }

    /// <summary>
    /// Left and right change places in the Baseline and Midline rows, but Left in the Capline row
    /// stays Left. Center and Justified have no opposite side and stay too, and the vertical part
    /// is kept in each case.
    /// </summary>
    [Theory]
    [InlineData(TextHorizontal.Center, TextVertical.Middle, TextHorizontal.Center)]
    [InlineData(TextHorizontal.Left, TextVertical.Baseline, TextHorizontal.Right)]
    [InlineData(TextHorizontal.Right, TextVertical.Midline, TextHorizontal.Left)]
    [InlineData(TextHorizontal.Left, TextVertical.Capline, TextHorizontal.Left)]
    [InlineData(TextHorizontal.Justified, TextVertical.Top, TextHorizontal.Justified)]
    public void Text_alignment_swaps_sides_within_its_row(TextHorizontal from, TextVertical row, TextHorizontal to)
    {
        var label = new EngineObject("l").AddComponent<RichTextLabel>();
        label.Alignment = new TextAlignment(from, row);
        LocalizedTextLabelLayout.ToggleTextAlignment(label, false);
        Assert.Equal(new TextAlignment(to, row), label.Alignment);
    }

    /// <summary>
    /// The centred group has no side to swap and keeps MiddleCenter under Arabic. The plain label
    /// starts at a left corner, so a direct toggle moves it to LowerRight with its row unchanged.
    /// </summary>
    [Fact]
    public void Centre_alignments_of_groups_and_plain_labels_stay()
    {
        UseArabic();
        var group = new EngineObject("g").AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = BoxAlignment.MiddleCenter;
        var lg = group.Object.AddComponent<LocalizedLayoutGroup>();
        lg.layoutGroup = group;
        lg.UpdateLayout();
        Assert.Equal(BoxAlignment.MiddleCenter, group.ChildAlignment);

        var plain = new EngineObject("p").AddComponent<TextLabel>();
        plain.Alignment = BoxAlignment.LowerLeft;
        var tl = plain.Object.AddComponent<LocalizedTextLayout>();
        tl.text = plain;
        tl.ToggleRTL();
        Assert.Equal(BoxAlignment.LowerRight, plain.Alignment);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridCorner.UpperRight)]
    [InlineData(GridCorner.UpperRight, GridCorner.UpperLeft)]
    [InlineData(GridCorner.LowerLeft, GridCorner.LowerRight)]
    [InlineData(GridCorner.LowerRight, GridCorner.LowerLeft)]
    public void A_grid_starts_from_the_other_corner_and_its_row_fills_from_the_right(GridCorner english, GridCorner arabic)
    {
        // The grid is 400 wide with one fixed row of 100 wide cells, so both cells sit side by
        // side and their X positions show the fill direction.
        var rect = RectTransform.Create("grid");
        rect.SizeDelta = new Vector2(400, 100);
        var grid = rect.Object.AddComponent<GridLayoutGroup>();
        (grid.StartCorner, grid.CellSize, grid.Constraint, grid.ConstraintCount) = (english, new Vector2(100, 100), GridConstraint.FixedRowCount, 1);
        var cells = Enumerable.Range(0, 2).Select(i => RectTransform.Create("cell" + i, rect.Object)).ToArray();
        var lg = rect.Object.AddComponent<LocalizedLayoutGroup>();
        (lg.layoutGroup, lg.dontLocalizeLayout) = (grid, true);
        lg.ToggleRTL();
        Assert.Equal(arabic, grid.StartCorner);
        // Cells move only in a layout pass, so the new corner needs a rebuild before positions are
        // read. A grid that started at a left corner now starts at the right, which puts its first
        // cell at the larger X.
        LayoutRebuilder.Rebuild(rect);
        var (first, second) = (cells[0].AnchoredPosition.X, cells[1].AnchoredPosition.X);
        Assert.True(english is GridCorner.UpperLeft or GridCorner.LowerLeft ? first > second : first < second, $"cells at {first} and {second}");
        lg.ToggleRTL();
        Assert.Equal(english, grid.StartCorner);
    }

    /// <summary>
    /// The toggle does not reach a component under an inactive parent, so isRTL stays false until
    /// activation, when the component reads the language in use.
    /// </summary>
    [Fact]
    public void An_inactive_element_misses_the_switch_and_catches_up_when_first_activated()
    {
        var holder = new EngineObject("holder");
        holder.SetActive(false);
        var rect = Element("late", holder);
        var layout = rect.Object.AddComponent<LocalizedLayout>();
        TranslateUtility.ToggleLanguageImmediately();
        Assert.False(layout.isRTL);
        holder.SetActive(true);
        Assert.True(layout.isRTL);
    }
}
