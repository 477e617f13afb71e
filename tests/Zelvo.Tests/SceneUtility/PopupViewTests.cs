/*
 * Opens PopupView instances on the live popup stack and inspects their buttons, texts and
 * rectangles directly. Tests press buttons through their objects, so closing and callbacks run as
 * they would in use. Positions and colours are compared with PopupViewLayout as well as with
 * written-out numbers where both exist, so the layout code and the view cannot drift apart
 * unnoticed. Frames are advanced only where showing or closing has to settle first.
 */
using System.Numerics;
using Morvel;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.SceneUtility;

/// <summary>
/// The message popup on the real popup stack: the row of one to four buttons, the default "OK", a press that
/// closes and then calls back, grey cancel buttons, the setters' texts and the panel's size kept after showing.
/// </summary>
public sealed class PopupViewTests : SceneUtilityFixture
{
    PopupView Open() => View.ShowPopup<PopupView>(false);

    static Vector2 At(PopupButton b) => b.buttonObject.Object.GetComponent<RectTransform>()!.AnchoredPosition;

    static float ScaleOf(PopupButton b) => b.buttonObject.Object.GetComponent<RectTransform>()!.LocalScale.X;

    /// <summary>
    /// Offsets are (index - (count - 1) / 2) times the spacing, which is 330 for two buttons and
    /// 270 for three or four. The first of four stands at -1.5 * 270 = -405. From three buttons on
    /// the row is also shrunk to 0.85.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 }, 1f)]
    [InlineData(2, new float[] { -165, 165 }, 1f)]
    [InlineData(3, new float[] { -270, 0, 270 }, 0.85f)]
    [InlineData(4, new float[] { -405, -135, 135, 405 }, 0.85f)]
    public void Buttons_stand_in_a_row_centred_on_the_template(int count, float[] xs, float scale)
    {
        var popup = Open();
        // The template's place is the origin of the row, so it is read before buttons are added.
        var template = popup.popupButton!.Object.GetComponent<RectTransform>()!.AnchoredPosition;
        for (var i = 0; i < count; i++) popup.AddTranslatedButton("B" + i, null);
        Assert.False(popup.popupButton.Object.ActiveSelf, "the template still shows beside added buttons");
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(template.X + xs[i], At(popup.buttonsList[i]).X, 3);
            Assert.Equal(template.Y, At(popup.buttonsList[i]).Y, 3);
            Assert.Equal(scale, ScaleOf(popup.buttonsList[i]), 3);
            // The layout helper must give the same offsets as the popup itself, relative to the
            // template.
            Assert.Equal(PopupViewLayout.ButtonX(i, count), xs[i], 3);
        }
        Assert.Equal(scale, PopupViewLayout.ButtonScale(count), 3);
    }

    [Fact]
    public void Without_buttons_the_template_says_OK_and_closes_the_popup()
    {
        var popup = Open();
        TestHost.AdvanceFrames();
        Assert.Equal(TranslateUtility.Translate(PopupView.DefaultButtonTerm), popup.popupButton!.Object.GetComponentInChildren<RichTextLabel>(true)!.Text);
        // With nothing added, the Buttons list falls back to the template, so callers can press
        // the default button like any other.
        Assert.Same(popup.popupButton, Assert.Single(popup.Buttons));
        popup.popupButton.Press();
        TestHost.AdvanceFrames(30);
        Assert.Empty(View.popups);
    }

    [Fact]
    public void A_press_closes_the_popup_before_its_callback_runs_and_a_button_without_one_only_closes()
    {
        var popup = Open();
        // It starts as null so that a callback that never ran fails the check too: Assert.False
        // accepts only a real false.
        bool? openWhenCalled = null;
        popup.AddTranslatedButton("Yes", () => openWhenCalled = View.popups.Contains(popup));
        popup.AddCancelButton("No", null);
        popup.buttonsList[0].buttonObject.Press();
        Assert.False(openWhenCalled, "the callback ran while the popup was still open");
        var second = Open();
        second.AddCancelButton("Cancel", null).buttonObject.Press();
        // No frame is advanced after the press, so the popup must leave the stack during the press
        // itself.
        Assert.DoesNotContain(second, View.popups);
    }

    [Fact]
    public void Cancel_buttons_are_grey_whatever_their_label_and_translated_ones_keep_the_template_colour()
    {
        var popup = Open();
        // The labels are swapped on purpose, "Cancel" on an ordinary button and "OpenStore" on a
        // cancel button, to show that the colour follows the method used and not the text.
        var plain = popup.AddTranslatedButton("Cancel", null);
        var cancel = popup.AddCancelButton("OpenStore", null);
        Assert.Equal(PopupViewLayout.ButtonColor, plain.buttonObject.TargetGraphic!.Color);
        Assert.Equal(new Color(0.44f, 0.44f, 0.44f, 1), cancel.buttonObject.TargetGraphic!.Color);
        Assert.Equal("OpenStore", cancel.buttonTextKey);
    }

    [Fact]
    public void SetButton_renames_the_first_match_and_ignores_a_missing_label()
    {
        var popup = Open();
        var called = "";
        popup.AddButton("One", () => called = "one");
        // Two buttons share a label so that the rename can be seen to touch the first only and
        // leave the second as "One".
        popup.AddButton("One", () => called = "second");
        // A label that is not found changes nothing and still returns the popup, so a chain of
        // calls can go on.
        Assert.Same(popup, popup.SetButton("Missing", "X", () => called = "x"));
        Assert.Same(popup, popup.SetButton("One", "Two", () => called = "two"));
        Assert.Equal(["Two", "One"], popup.buttonsList.Select(b => b.Label));
        popup.buttonsList[0].buttonObject.Press();
        Assert.Equal("two", called);
    }

    /// <summary>
    /// Without arguments the text must skip formatting: string.Format would throw on "{0}" with an
    /// empty argument list, and a message may contain braces of its own.
    /// </summary>
    [Theory]
    [InlineData("Plain {0} braces", new object[0], "Plain {0} braces")]
    [InlineData("{0} of {1}", new object[] { 3, 4 }, "3 of 4")]
    public void SetMessage_formats_only_with_arguments(string text, object[] args, string shown) =>
        Assert.Equal(shown, Open().SetMessage(text, args).Message);

    [Fact]
    public void Error_setters_put_the_Error_header_and_translate_or_not_as_named()
    {
        var error = TranslateUtility.Translate("Error");
        var untranslated = Open().SetErrorMessage("FailedToConnect");
        Assert.Equal((error, "FailedToConnect"), (untranslated.Header, untranslated.Message));
        var translated = Open().SetTranslatedErrorMessage("FailedToConnect");
        Assert.Equal(TranslateUtility.Translate("FailedToConnect"), translated.Message);
        var list = Open().SetTranslatedError(new StringListError(["FailedToConnect", "Retry"]));
        // Each text of a list error is followed by a line break, the last one included, so the
        // expected string ends with one.
        Assert.Equal(TranslateUtility.Translate("FailedToConnect") + "\n" + TranslateUtility.Translate("Retry") + "\n", list.Message);
        var single = Open().SetTranslatedError(new StringError("Retry"));
        Assert.Equal((error, TranslateUtility.Translate("Retry")), (single.Header, single.Message));
    }

    [Fact]
    public void The_panel_keeps_the_size_it_had_once_shown()
    {
        var popup = Open().SetPreTranslatedMessage("short");
        // The frames let the popup finish showing, after which the fitter is switched off and the
        // panel's size is fixed.
        TestHost.AdvanceFrames(30);
        Assert.False(popup.contentFitter!.Enabled, "the fitter still sizes the panel after showing");
        var size = popup.Object.GetComponent<RectTransform>()!.SizeDelta;
        Assert.Equal(PopupViewLayout.PanelSize, size);
        // Enlarging the message would stretch the panel if something were still fitting it to its
        // content.
        popup.message!.Rect.SizeDelta = new Vector2(900, 400);
        TestHost.AdvanceFrames(2);
        Assert.Equal(size, popup.Object.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void The_framework_order_of_a_button_places_it_among_the_lower_orders()
    {
        IMessagePopup popup = Open();
        // The last argument is the order, and a new button goes after those of equal order.
        // PlayOffline with 0 is added last but lands behind Retry and ahead of Log Out, which has
        // 1.
        popup.AddButton("Retry", null, false, 0).AddButton("Log Out", null, false, 1).AddButton("PlayOffline", null, true, 0);
        Assert.Equal(["Retry", "PlayOffline", "Log Out"], ((PopupView)popup).buttonsList.Select(b => b.buttonTextKey));
        // Inserting in the middle must lay out the whole row again: Log Out moves from second to
        // third place, at offset 270.
        Assert.Equal(PopupViewLayout.ButtonX(2, 3), At(((PopupView)popup).buttonsList[2]).X, 3);
    }

    /// <summary>The framework's popups in Arabic: a translated message with a left-to-right name reads as the same term on a label does; a raw text is still fixed.</summary>
    [Theory]
    [InlineData("walker1")]
    [InlineData("Layla_99")]
    public void In_arabic_a_name_inside_a_translated_message_reads_forwards(string name)
    {
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = Zelvo.Platform.Localization.LanguageState.Arabic;
        var popup = (PopupView)MorvelSceneUtility.ShowLocalizedPopup("Friends", "Confirmation/SendFriendRequest", name);
        // A label given the same term and name supplies the expected text, so the test compares
        // two routes to the same result and need not spell out the reordered Arabic.
        var reference = Morvel.Zelvo.TableUi.Label(popup.rectTransform, "Reference", Vector2.Zero, new Vector2(600, 40), "", 22);
        reference.SetTranslationTerm("Confirmation/SendFriendRequest", [name]);
        Assert.True((popup.message!.Text, popup.message.IsRightToLeft) == (reference.Text, reference.IsRightToLeft),
            $"the popup shows \"{popup.message.Text}\" (from the right: {popup.message.IsRightToLeft}), a label of the term \"{reference.Text}\"");

        // Here the mixed text comes in untranslated and must be treated just as a label treats the
        // same raw string.
        var raw = View.ShowPopup<PopupView>(false).SetPreTranslated("", "مرحبا walker1");
        var fixedRaw = Morvel.Zelvo.TableUi.Label(popup.rectTransform, "Raw", Vector2.Zero, new Vector2(600, 40), "مرحبا walker1", 22);
        Assert.True((raw.message!.Text, raw.message.IsRightToLeft) == (fixedRaw.Text, fixedRaw.IsRightToLeft),
            $"a raw text shows \"{raw.message.Text}\", a label \"{fixedRaw.Text}\"");
    }
}
