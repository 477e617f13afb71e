/*
 * Covers the fitters that size an element from its children, the animated row, and the selector,
 * toggles and unread badge. Fitters do their work as frames advance, so those tests change
 * children or settings, step the host and then read the size. Toggle tests separate what happens
 * at once from what a tween finishes later, by checking values both before and after time passes.
 * Child and ElementFitter build the common setup.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Widgets;

public class FitterAndToggleTests : HostedTest
{
    static RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetSize(new Vector2(w, h));
        return rect;
    }

    /// <summary>
    /// The fitter is returned as its base type so the plain and the animated kind share this setup.
    /// The LayoutElement sits on the same object, which is where the fitter writes its preferred
    /// size.
    /// </summary>
    static (ChildElementFitter fitter, LayoutElement element, RectTransform root) ElementFitter<T>() where T : ChildElementFitter, new()
    {
        var root = RectTransform.Create("root");
        var element = root.Object.AddComponent<LayoutElement>();
        var fitter = root.Object.AddComponent<T>();
        return (fitter, element, root);
    }

    [Fact]
    public void An_element_fitter_with_no_style_never_changes_its_element()
    {
        var (fitter, element, root) = ElementFitter<ChildElementFitter>();
        fitter.targetChildren = [Child(root, "a", 50, 60)];
        TestHost.AdvanceFrames(2);
        // -1 is the element's untouched value, so the 50 x 60 child had no effect while both
        // styles were unset.
        Assert.Equal((-1f, -1f), (element.PreferredWidth, element.PreferredHeight));
    }

    [Fact]
    public void An_element_fitter_applies_sum_or_maximum_at_least_the_minimum_plus_the_margin()
    {
        var (fitter, element, root) = ElementFitter<ChildElementFitter>();
        (fitter.horizontalSizeStyle, fitter.verticalSizeStyle, fitter.margin) = (SizeStyle.Maximum, SizeStyle.Maximum, new Vector2(4, 6));
        (fitter.minimumWidth, fitter.minimumHeight) = (30, 40);
        TestHost.AdvanceFrames();
        // With no children to measure, the minimum of 30 x 40 applies, and the margin of 4 x 6 is
        // added on top.
        Assert.Equal((34f, 46f), (element.PreferredWidth, element.PreferredHeight));
        var hidden = Child(root, "hidden", 500, 500);
        hidden.Object.SetActive(false);
        fitter.targetChildren = [Child(root, "a", 50, 60), Child(root, "b", 70, 20), hidden];
        fitter.horizontalSizeStyle = SizeStyle.Additive;
        TestHost.AdvanceFrames();
        // The width adds up to 50 + 70 + 4 = 124, the height takes the larger child, 60 + 6 = 66.
        // The inactive 500 x 500 child is left out of both.
        Assert.Equal((124f, 66f), (element.PreferredWidth, element.PreferredHeight));
    }

    [Fact]
    public void An_animated_fitter_tweens_only_when_a_target_moves_by_a_hundredth()
    {
        var (fitter, element, root) = ElementFitter<AnimatedChildElementFitter>();
        (fitter.horizontalSizeStyle, fitter.verticalSizeStyle) = (SizeStyle.Maximum, SizeStyle.Maximum);
        var child = Child(root, "a", 100, 50);
        fitter.targetChildren = [child];
        // Lets the first resize finish, so that no tween of its own is left to blur the checks
        // below.
        TestHost.AdvanceTime(0.5);
        Assert.Equal((100f, 50f), (element.PreferredWidth, element.PreferredHeight));
        // A change of 0.005 per axis stays under the threshold of 0.01, so layout noise does not
        // start a tween.
        child.SetSize(new Vector2(100.005f, 50.005f));
        TestHost.AdvanceFrames();
        Assert.False(Tweens.IsTweening(fitter));
        child.SetSize(new Vector2(100, 50.02f));
        TestHost.AdvanceFrames();
        Assert.True(Tweens.IsTweening(fitter));
        // Only the height moved, by 0.02, yet width and height are both tweened under the fitter's
        // Id.
        Assert.Equal(2, TweenRunner.Current.Tweens.Count(t => t.IsActive && Equals(t.Id, fitter)));
    }

    [Fact]
    public void A_content_fitter_caps_its_height_margin_included()
    {
        var root = RectTransform.Create("root");
        var fitter = root.Object.AddComponent<ChildContentFitter>();
        (fitter.transformMaxSize, fitter.margin, fitter.additiveVerticalSize) = (new Vector2(0, 200), new Vector2(10, 10), true);
        fitter.targetChildren = [Child(root, "a", 80, 150), Child(root, "b", 120, 150)];
        TestHost.AdvanceFrames();
        Assert.Equal(new Vector2(130, 200), root.Size);
    }

    [Fact]
    public void The_animated_row_centres_its_items_and_slides_the_new_one_from_the_right()
    {
        var row = RectTransform.Create("row").Object.AddComponent<AnimatedHorizontalLayout>();
        var groups = new[] { 100f, 200f, 100f }.Select((w, i) =>
        {
            var rect = Child(row.Rect, "item" + i, w, 50);
            rect.Object.SetActive(false);
            return rect.Object.AddComponent<CanvasGroup>();
        }).ToArray();
        // No time passes between these calls, so the row has to work out its places from the final
        // layout and not from where items stand in mid-slide.
        foreach (var g in groups) row.ShowCanvas(g);
        Assert.Equal(0f, groups[2].Alpha);
        // Centred on 0 with the spacing of 40 between neighbours.
        Assert.Equal(190 + 300f, groups[2].Object.GetComponent<RectTransform>()!.AnchoredPosition.X);
        TestHost.AdvanceTime(1.5);
        Assert.Equal([-190f, 0f, 190f], groups.Select(g => g.Object.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray());
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
        Assert.Equal(480f, row.TotalWidth);
        // Reset must both forget the items and deactivate their objects; otherwise old items would
        // stay on screen beside a new row.
        row.Reset();
        Assert.Empty(row.GetItems());
        Assert.All(groups, g => Assert.False(g.Object.ActiveSelf));
    }

    [Fact]
    public void The_selector_wraps_both_ways()
    {
        var selector = new SelectorToggle
        {
            nextButton = RectTransform.Create("next").Object.AddComponent<Button>(),
            prevButton = RectTransform.Create("prev").Object.AddComponent<Button>(),
            typeLabel = RectTransform.Create("label").Object.AddComponent<InputField>(),
            shouldTranslate = false,
        };
        // The options come before the index, which picks one of them. With translation off,
        // typeText is the option as given.
        selector.init(["A", "B", "C"]);
        selector.index = 2;
        selector.nextButton.Press();
        Assert.Equal((0, "A"), (selector.index, selector.typeText));
        selector.prevButton.Press();
        Assert.Equal((2, "C"), (selector.index, selector.typeText));
        Assert.False(selector.typeLabel.Interactable);
    }

    [Theory]
    [InlineData("en", "public")]
    [InlineData("ar", "public")]
    [InlineData("ar", "private")]
    public void The_selector_lays_its_option_as_a_label_of_the_same_term_does(string language, string option)
    {
        // Set before either widget is built, so the selector and the label take their text in the
        // same language.
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage =
            language == "ar" ? Zelvo.Platform.Localization.LanguageState.Arabic : Zelvo.Platform.Localization.LanguageState.English;
        var field = RectTransform.Create("field").Object.AddComponent<InputField>();
        field.TextComponent = RectTransform.Create("text").Object.AddComponent<RichTextLabel>();
        var selector = new SelectorToggle
        {
            nextButton = RectTransform.Create("next").Object.AddComponent<Button>(),
            prevButton = RectTransform.Create("prev").Object.AddComponent<Button>(),
            typeLabel = field,
        };
        selector.init(["public", "private"]);
        selector.index = option == "public" ? 0 : 1;
        // The label is the yardstick: the test holds no expected wording, it asks that both
        // widgets show the same text in the same direction.
        var label = Morvel.Zelvo.TableUi.Label(RectTransform.Create("label"), "L", Vector2.Zero, new Vector2(200, 40), Morvel.Zelvo.TableUi.Text(option), 22);
        var shown = (RichTextLabel)field.TextComponent;
        Assert.True((shown.Text, shown.IsRightToLeft) == (label.Text, label.IsRightToLeft),
            $"the selector shows \"{shown.Text}\" (from the right: {shown.IsRightToLeft}), a label \"{label.Text}\" (from the right: {label.IsRightToLeft})");
    }

    [Fact]
    public void A_canvas_toggle_ignores_its_current_value_and_switches_at_once_while_disabled()
    {
        var toggle = RectTransform.Create("toggle").Object.AddComponent<CanvasToggle>();
        toggle.onCanvas = RectTransform.Create("on").Object.AddComponent<CanvasGroup>();
        toggle.offCanvas = RectTransform.Create("off").Object.AddComponent<CanvasGroup>();
        // The toggle is already off, so this does nothing and both canvases keep their alpha of 1.
        // The first real change is the next one.
        toggle.IsOn = false;
        Assert.Equal((1f, 1f), (toggle.onCanvas.Alpha, toggle.offCanvas.Alpha));
        toggle.IsOn = true;
        // The canvas coming in drops to 0 at once and then fades up, so the old alpha of 1 does
        // not flash.
        Assert.Equal(0f, toggle.onCanvas.Alpha);
        TestHost.AdvanceTime(0.5);
        Assert.Equal((1f, 0f), (toggle.onCanvas.Alpha, toggle.offCanvas.Alpha));
        Assert.False(toggle.offCanvas.Interactable);
        toggle.Enabled = false;
        toggle.IsOn = false;
        // No time is advanced here: a disabled toggle must reach its end values within the setter.
        // The canvas shown again also has to take input again.
        Assert.Equal((0f, 1f, false), (toggle.onCanvas.Alpha, toggle.offCanvas.Alpha, toggle.defaultState));
        Assert.True(toggle.offCanvas.BlocksRaycasts);
    }

    /// <summary>
    /// Unlike the canvas toggle, this switch does not skip a value it already has: the knob is
    /// tweened and OnChanged is called.
    /// </summary>
    [Fact]
    public void A_switch_set_to_its_value_still_animates_and_tells()
    {
        var knob = RectTransform.Create("knob");
        var sw = RectTransform.Create("switch").Object.AddComponent<ToggleSwitch>();
        sw.knobTransform = knob;
        var heard = new List<bool>();
        sw.OnChanged = heard.Add;
        sw.IsOn = false;
        Assert.Contains(TweenRunner.Current.Tweens, t => t.IsActive && ReferenceEquals(t.Target, knob));
        TestHost.AdvanceTime(0.5);
        // The knob rests at -20 when off and at 20 when on.
        Assert.Equal(-20f, knob.AnchoredPosition.X);
        sw.Toggle();
        TestHost.AdvanceTime(0.5);
        Assert.Equal((20f, true), (knob.AnchoredPosition.X, sw.IsOn));
        Assert.Equal([false, true], heard);
    }

    /// <summary>
    /// The count is taken from the text on the badge, not from the 3 set before: "7" becomes "6".
    /// When the result is zero or the text is no number, the badge hides and its text stays as it
    /// was, which is why "1" remains "1".
    /// </summary>
    [Theory]
    [InlineData("1", false, "1")]
    [InlineData("7", true, "6")]
    [InlineData("x", false, "x")]
    public void The_badge_counts_down_and_hides_at_zero(string shown, bool visible, string after)
    {
        var badge = RectTransform.Create("badge");
        var counter = badge.Object.AddComponent<UnreadNotificationsCounter>();
        counter.counterText = RectTransform.Create("count", badge).Object.AddComponent<TextLabel>();
        counter.SetUnreadCount(3);
        Assert.True(badge.Object.ActiveSelf);
        counter.counterText.Text = shown;
        counter.DecrementCount();
        Assert.Equal((visible, after), (badge.Object.ActiveSelf, counter.counterText.Text));
    }
}
