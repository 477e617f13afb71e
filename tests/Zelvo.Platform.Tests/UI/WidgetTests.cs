/*
 * Exercises toggles, sliders, scroll views and input fields as a user would, with pointer, wheel
 * and key reports, and checks values, events and the graphics that show them. The Make helpers
 * build a working widget from its parts, and the tests then act through the scene, where Click and
 * Pointer take world points and run a frame. Handlers that fill a list or a counter record which
 * events were raised and in what order. Most tests go on from the state left by their previous
 * step.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a 50 × 50 toggle at the given x; a null group leaves it on its own.
    /// </summary>
    static Toggle MakeToggle(RectTransform parent, string name, float x, ToggleGroup? group)
    {
        var image = UiScene.Box(parent, name, x, 0, 50, 50);
        var check = UiScene.Box(image.Rect, "Check", 0, 0, 10, 10);
        // The check lies on top of the image, so it must let the pointer through or it would be
        // hit in place of the toggle's own graphic.
        check.RaycastTarget = false;
        var toggle = image.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Checkmark = check;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_report_their_changes()
    {
        using var scene = new UiScene();
        var group = scene.Root.Object.AddComponent<ToggleGroup>();
        var a = MakeToggle(scene.Root, "A", 0, group);
        var b = MakeToggle(scene.Root, "B", 100, group);
        var changes = new List<string>();
        a.ValueChanged.Add(v => changes.Add($"A{v}"));
        b.ValueChanged.Add(v => changes.Add($"B{v}"));
        // Neither toggle was switched on, so the group turns the first one on during this frame.
        // The handlers are already attached, which is why the log begins with "ATrue".
        scene.Test.AdvanceFrames(1);
        Assert.True(a.IsOn);
        Assert.True(a.Checkmark!.Enabled);
        Assert.False(b.Checkmark!.Enabled);

        Assert.Equal(2, group.Toggles.Count);
        Assert.Same(b.Object, scene.Ui.HitTest(new Vector2(120, 20))!.Object);
        scene.Click(new Vector2(120, 20));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Pressing the toggle that is on changes nothing while the group forbids switching off, so
        // no fourth entry appears.
        scene.Click(new Vector2(120, 20));
        Assert.True(b.IsOn);
        // On a switch, the old toggle reports that it went off before the new one reports that it
        // came on.
        Assert.Equal(new[] { "ATrue", "AFalse", "BTrue" }, changes);

        group.AllowSwitchOff = true;
        scene.Click(new Vector2(120, 20));
        Assert.False(group.AnyTogglesOn);
        b.SetIsOnWithoutNotify(true);
        // The click that switched B off added the fourth entry; turning it on again without notice
        // adds none.
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_and_moves_its_fill_and_handle()
    {
        using var scene = new UiScene();
        var image = UiScene.Box(scene.Root, "Slider", 100, 0, 200, 20);
        var slider = image.Object.AddComponent<Slider>();
        // With a range of 10 over 200 units, one step of the value is 20 units of travel from the
        // left edge at x 100.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = RectTransform.Create("Fill", image.Rect);
        slider.HandleRect = RectTransform.Create("Handle", image.Rect);
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);

        scene.Pointer(new Vector2(150, 10), true);
        // The press is 50 units in, which is 2.5, and the half rounds up to 3.
        Assert.Equal(3f, slider.Value);
        scene.Pointer(new Vector2(260, 10), true);
        // The release lies far outside the slider, yet it still counts as part of the drag: the
        // value follows it and is held at the maximum.
        scene.Pointer(new Vector2(500, 10), false);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 3f, 8f, 10f }, seen);
        // The value moves the x anchors to its fraction of the range, here 10 / 10 = 1, and leaves
        // y at 0.5.
        Assert.Equal(new Vector2(1, 0.5f), slider.FillRect.AnchorMax);
        Assert.Equal(new Vector2(1, 0.5f), slider.HandleRect.AnchorMin);
    }

    [Fact]
    public void A_fill_laid_out_full_shows_a_value_never_set_as_empty()
    {
        using var scene = new UiScene();
        var image = UiScene.Box(scene.Root, "Bar", 100, 0, 200, 20);
        var slider = image.Object.AddComponent<Slider>();
        var fill = RectTransform.Create("Fill", image.Rect);
        // Stretching puts the fill's right anchor at 1, as if the bar were full, although the
        // slider's value is 0.
        fill.Stretch();
        slider.FillRect = fill;
        // The value does not change here, so the fill must be placed even when old and new values
        // are equal; an early return would leave the bar looking full.
        slider.SetValueWithoutNotify(0);
        Assert.Equal(0f, fill.AnchorMax.X);

        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(0.25f, fill.AnchorMax.X);
    }

    /// <summary>
    /// Builds a vertical list of 50-unit rows behind a 200 × 100 viewport that covers x 100 to 300
    /// and y 100 to 200. The scene stays the caller's to dispose.
    /// </summary>
    static (ScrollView view, RectTransform content) MakeList(UiScene scene, int items)
    {
        var viewport = UiScene.Child(scene.Root, "Viewport", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        viewport.Object.AddComponent<Image>();
        viewport.Object.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // The pivot and anchors sit at the viewport's top edge, so the content grows downwards as
        // rows are added, and a larger anchored y means scrolled further down.
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var group = content.Object.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < items; i++) UiScene.Child(content, $"Item{i}", Vector2.Zero, Vector2.Zero, new Vector2(0, 50));
        var view = viewport.Object.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = false;
        // The content's height comes from the fitter, so the layout has to run before a caller
        // reads or scrolls it.
        scene.Ui.Refresh();
        return (view, content);
    }

    [Fact]
    public void A_scroll_view_drags_clamps_and_reports_its_normalised_position()
    {
        using var scene = new UiScene();
        var (view, content) = MakeList(scene, 6);
        Assert.Equal(300f, content.Size.Y);
        // The normalised position is 1 at the top and falls towards 0 at the bottom.
        Assert.Equal(1f, view.VerticalNormalizedPosition);

        scene.Pointer(new Vector2(150, 120), true);
        scene.Pointer(new Vector2(150, 140), true);
        scene.Pointer(new Vector2(150, 200), true);
        scene.Pointer(new Vector2(150, 200), false);
        // The whole distance from the press counts, 200 - 120 = 80, not just the last move. With
        // 300 - 100 = 200 units to scroll, the normalised position is 1 - 80 / 200 = 0.6.
        Assert.Equal(80f, content.AnchoredPosition.Y);
        Assert.Equal(0.6f, view.VerticalNormalizedPosition, 4);

        view.ScrollToBottom();
        Assert.Equal(200f, content.AnchoredPosition.Y);
        scene.Pointer(new Vector2(150, 120), true);
        scene.Pointer(new Vector2(150, 190), true);
        scene.Pointer(new Vector2(150, 190), false);
        // Dragging another 70 units upwards from the bottom must not pass the limit of 200.
        Assert.Equal(200f, content.AnchoredPosition.Y);

        view.ScrollToTop();
        view.ScrollTo(content.Object.Find("Item3")!.GetComponent<RectTransform>()!);
        // Item3 spans 150 to 200 units below the content's top, so scrolling by 200 - 100 = 100 is
        // just enough to bring its lower edge into view.
        Assert.Equal(100f, content.AnchoredPosition.Y);
        Assert.Null(scene.Ui.HitTest(new Vector2(150, 250)));
    }

    [Fact]
    public void The_wheel_scrolls_and_a_drag_over_a_button_in_the_list_does_not_click_it()
    {
        using var scene = new UiScene();
        var (view, content) = MakeList(scene, 6);
        var item = content.Object.Find("Item0")!;
        item.AddComponent<Image>();
        var clicks = 0;
        item.AddComponent<Button>().Click.Add(() => clicks++);

        // The pointer is placed over the list without a press first, so that the wheel has a
        // widget under it to act on.
        scene.Ui.Input.ReportPointer(scene.Ui.WorldToScreen(new Vector2(150, 190)), false);
        scene.Ui.Input.ReportScroll(new Vector2(0, -1));
        scene.Test.AdvanceFrames(1);
        // One notch down moves the content by 40 units.
        Assert.Equal(40f, content.AnchoredPosition.Y);

        scene.Pointer(new Vector2(150, 160), true);
        scene.Pointer(new Vector2(150, 185), true);
        scene.Pointer(new Vector2(150, 185), false);
        Assert.Equal(0, clicks);
        // The 25 units of the drag add to the wheel's 40, and the release at its end counts as no
        // click.
        Assert.Equal(65f, content.AnchoredPosition.Y);
        view.ScrollToTop();
        // Back at the top, Item0 covers y 150 to 200, so the point is on the button and a press
        // and release there must click it.
        Assert.Equal("Item0", scene.Ui.HitTest(new Vector2(150, 180))?.Name);
        scene.Click(new Vector2(150, 180));
        Assert.Equal(1, clicks);
    }

    static (InputField field, TextLabel text, TextLabel placeholder) MakeField(UiScene scene)
    {
        var image = UiScene.Box(scene.Root, "Field", 0, 0, 300, 40);
        var text = RectTransform.Create("Text", image.Rect).Object.AddComponent<TextLabel>();
        var placeholder = RectTransform.Create("Placeholder", image.Rect).Object.AddComponent<TextLabel>();
        placeholder.Text = "Name";
        // Both labels let the pointer through, so a click on the text lands on the image that
        // carries the field.
        text.RaycastTarget = placeholder.RaycastTarget = false;
        var field = image.Object.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return (field, text, placeholder);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_click_edits_at_the_caret_and_submits_on_enter()
    {
        using var scene = new UiScene();
        var (field, text, placeholder) = MakeField(scene);
        var log = new List<string>();
        field.ValueChanged.Add(v => log.Add("change " + v));
        field.Submitted.Add(v => log.Add("submit " + v));
        field.EndEdit.Add(v => log.Add("end " + v));
        Assert.True(placeholder.Enabled);

        // This text is queued ahead of the click, when no field has the focus, so it is lost and
        // does not show up in the log.
        scene.Ui.Input.ReportText("ignored");
        scene.Click(new Vector2(10, 10));
        Assert.True(field.IsFocused);
        scene.Ui.Input.ReportText("ab<b>");
        // The caret steps back before ">", so Backspace removes the "b" inside the brackets, and
        // Home then puts the "x" in front.
        scene.Ui.Input.ReportKey(UiKey.Left);
        scene.Ui.Input.ReportKey(UiKey.Backspace);
        scene.Ui.Input.ReportKey(UiKey.Home);
        scene.Ui.Input.ReportText("x");
        scene.Test.AdvanceFrames(1);
        Assert.Equal("xab<>", field.Text);
        Assert.Equal("xab<>", text.Text);
        // Markup must be off on the label, or the typed brackets could be read as tags rather than
        // shown.
        Assert.False(text.RichText);
        Assert.False(placeholder.Enabled);

        scene.Ui.Input.ReportKey(UiKey.Enter);
        scene.Test.AdvanceFrames(1);
        Assert.False(field.IsFocused);
        // A text report raises one change however many characters it holds, and keys that just
        // move the caret raise none. Enter submits first and then ends the edit.
        Assert.Equal(new[] { "change ab<b>", "change ab<>", "change xab<>", "submit xab<>", "end xab<>" }, log);
    }

    [Fact]
    public void A_rich_text_field_shows_its_markup_styled_and_a_plain_one_as_typed()
    {
        using var scene = new UiScene();
        var (field, text, _) = MakeField(scene);
        (field.ReadOnly, field.RichText) = (true, true);
        // ReadOnly stops typing, not assignment from code, so the text still arrives and is parsed
        // into a single styled run without its tags.
        field.Text = "<color=#FFF>line</color>";
        Assert.True(text.RichText);
        Assert.Equal("line", text.Markup.Runs.Single().Text);
        field.RichText = false;
        field.Text = "<b>typed</b>";
        Assert.False(text.RichText);
    }

    /// <summary>
    /// Characters are judged by where they would land. A minus passes at the start alone, so
    /// "-12-a3.4" gives "-1234"; a decimal keeps its first point and drops the second. Standard
    /// text loses the control character and the zero-width space.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-a3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3-", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(InputContentType.Email, "a b@c", "ab@c")]
    [InlineData(InputContentType.Pin, "12ab34", "1234")]
    [InlineData(InputContentType.Standard, "a\u0001b\u200Bc", "abc")]
    public void Typed_characters_are_filtered_by_the_content_type(InputContentType type, string typed, string expected)
    {
        using var scene = new UiScene();
        var (field, _, _) = MakeField(scene);
        field.ContentType = type;
        field.Focus();
        field.OnTextEntered(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Limits_read_only_passwords_and_a_press_elsewhere_end_the_edit()
    {
        using var scene = new UiScene();
        var (field, text, _) = MakeField(scene);
        field.CharacterLimit = 4;
        field.ContentType = InputContentType.Password;
        field.Focus();
        // The text is cut at the limit rather than refused as a whole: four of the six characters
        // stay, and the label shows one asterisk for each.
        field.OnTextEntered("secret");
        Assert.Equal("secr", field.Text);
        Assert.Equal("****", text.Text);

        var ended = 0;
        field.EndEdit.Add(_ => ended++);
        // The point is outside the 300 × 40 field, with no widget there; a press on empty space is
        // enough to take the focus away.
        scene.Click(new Vector2(500, 500));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);

        field.ReadOnly = true;
        // The field is given the focus again, so that typing and Backspace are turned away by
        // ReadOnly and not for lack of focus.
        field.Focus();
        field.OnTextEntered("x");
        field.OnKey(UiKey.Backspace);
        Assert.Equal("secr", field.Text);
    }
}
