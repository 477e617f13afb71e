/*
 * Drives input fields by keyboard and checks focus, the visible part of the text and the caret's
 * mark. Input goes in by two routes: reports to the scene's input, which take effect when a frame
 * is advanced, and direct calls to OnKey and OnTextEntered, whose results are asserted at once.
 * The shared helper gives round numbers, so visible text and caret positions can be worked out by
 * counting characters.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

/// <summary>Typing as on a desktop: Tab to the next field, a text longer than the field scrolls with the caret, the caret's mark.</summary>
public class InputFieldKeyboardTests
{
    /// <summary>A field of 200 units whose 20-unit text (10 units a character with the fixed metrics) holds 20 characters.</summary>
    static (InputField field, TextLabel text) Field(UiScene scene, string name, float y)
    {
        var image = UiScene.Box(scene.Root, name, 0, y, 220, 40);
        // The label is a child of the image and is narrower than it, so the visible part is
        // measured against 200 units, not 220.
        var text = RectTransform.Create("Text", image.Rect).Object.AddComponent<TextLabel>();
        (text.Rect.SizeDelta, text.FontSize, text.Wrap, text.RaycastTarget) = (new Vector2(200, 40), 20, false, false);
        var field = image.Object.AddComponent<InputField>();
        field.TextComponent = text;
        return (field, text);
    }

    [Fact]
    public void Tab_moves_the_focus_down_the_fields_skipping_those_that_take_no_input_wraps_round_and_alone_ends_the_edit()
    {
        using var scene = new UiScene();
        var (a, _) = Field(scene, "A", 0);
        var (b, _) = Field(scene, "B", 50);
        var (c, _) = Field(scene, "C", 100);
        b.Interactable = false;
        a.Focus();
        // All three reports wait for the same frame and are handled in order, so "x" goes to A,
        // and "y" reaches C because Tab has already moved the focus past B.
        scene.Ui.Input.ReportText("x");
        scene.Ui.Input.ReportKey(UiKey.Tab);
        scene.Ui.Input.ReportText("y");
        scene.Test.AdvanceFrames(1);
        Assert.Equal(("x", "", "y"), (a.Text, b.Text, c.Text));
        Assert.True(c.IsFocused);
        Assert.False(a.IsFocused);
        scene.Ui.Input.ReportKey(UiKey.Tab);
        scene.Test.AdvanceFrames(1);
        Assert.True(a.IsFocused);
        // The link names B as the target, and B must take input again before the focus can land
        // there.
        a.NextField = b;
        b.Interactable = true;
        a.OnKey(UiKey.Tab);
        Assert.True(b.IsFocused);
        (a.Interactable, c.Interactable) = (false, false);
        var ended = 0;
        b.EndEdit.Add(_ => ended++);
        // With A and C closed to input there is nowhere to go, so Tab drops the focus and raises
        // EndEdit once.
        b.OnKey(UiKey.Tab);
        Assert.False(b.IsFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_text_longer_than_the_field_shows_the_part_at_the_caret()
    {
        using var scene = new UiScene();
        var (field, text) = Field(scene, "A", 0);
        field.Focus();
        field.OnTextEntered("abcdefghijklmnopqrstuvwxyz0123");
        // The 30 characters exceed the 20 that fit, and the caret stands after the last, so the
        // view starts at 30 - 20 = 10, the letter k.
        Assert.Equal("klmnopqrstuvwxyz0123", text.Text);
        Assert.Equal(10, field.ScrollStart);
        field.OnKey(UiKey.Home);
        Assert.Equal("abcdefghijklmnopqrst", text.Text);
        // The caret moves to index 1, still inside the visible part, so the view stays put.
        field.OnKey(UiKey.Right);
        Assert.Equal("abcdefghijklmnopqrst", text.Text);
        field.OnKey(UiKey.End);
        field.OnKey(UiKey.Backspace);
        // With 29 characters left the start drops from 10 to 9, which keeps the field full instead
        // of leaving a gap at the right.
        Assert.Equal("jklmnopqrstuvwxyz012", text.Text);
        Assert.Equal("abcdefghijklmnopqrstuvwxyz012", field.Text);
    }

    [Fact]
    public void A_long_password_scrolls_its_mask_and_the_caret_mark_shows_only_while_focused()
    {
        using var scene = new UiScene();
        var (field, text) = Field(scene, "A", 0);
        var caret = RectTransform.Create("Caret", text.Rect).Object.AddComponent<Image>();
        caret.Rect.SizeDelta = new Vector2(2, 30);
        (field.ContentType, field.CaretGraphic) = (InputContentType.Password, caret);
        field.Focus();
        field.OnTextEntered("abc");
        Assert.True(caret.Enabled);
        // Positions count from the middle of the 200-unit label: its left edge is -100, and three
        // characters add 30.
        Assert.Equal(-100 + 30, caret.Rect.AnchoredPosition.X, 1);
        field.OnTextEntered(new string('z', 40));
        Assert.Equal(new string('*', 20), text.Text);
        // After 43 characters the view has scrolled, and the caret stands at the label's right
        // edge, not at 430 units.
        Assert.Equal(100, caret.Rect.AnchoredPosition.X, 1);
        field.Unfocus();
        Assert.False(caret.Enabled);
    }
}
