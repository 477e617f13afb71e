/*
 * Opens the practice table with Arabic as its interface language and checks the text its labels
 * really hold. Each expected string is made by running the translation through TextScreenLabel,
 * which uses the label's own SetMultilingualText, and is then compared with the labels found in
 * the scene. Because both sides depend on the same shaping, the tests also pin some raw
 * translations and require the shaped text to differ from the raw one.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>The practice table in Arabic: its labels hold their strings ordered and shaped by the shared processor, as the text screen draws them.</summary>
public sealed class TableArabicTests : HostedTest
{
    [Fact]
    public void The_call_picker_the_scores_button_and_the_call_bubbles_read_right_to_left_from_the_translations()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(11, 4, 26, false, 1, null, InterfaceLanguage: Language.AR).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        // Inactive labels are included, so a text counts even if its view is hidden at this
        // moment.
        var labels = scene.Object.GetComponentsInChildren<RichTextLabel>(includeInactive: true).ToList();
        // A null leaves the wording open: for Scores the test asks only that the translation
        // contains right-to-left letters.
        foreach (var (key, arabic) in new[] { ("Your call", "طلبك"), ("Pass", "باس"), ("Scores", null as string) })
        {
            var logical = TranslateUtility.Translate(key, false);
            if (arabic != null) Assert.Equal(arabic, logical);
            Assert.True(logical.Any(Zelvo.Platform.Text.Bidi.BidiText.IsRightToLeft), $"\"{key}\" has no Arabic translation: {logical}");
            // The text screen's way: the label's flag follows the text, which is shaped for that direction.
            var screen = TextScreenLabel(logical);
            Assert.True(screen.IsRightToLeft);
            Assert.NotEqual(logical, screen.Text);
            Assert.True(labels.Any(l => l.Text == screen.Text && l.IsRightToLeft),
                $"No table label shows \"{key}\" as the text screen does ({Codes(screen.Text)}); the Arabic labels: "
                + string.Join(" | ", labels.Where(l => l.Text.Any(Zelvo.Platform.Text.Bidi.BidiText.IsRightToLeft)).Select(l => Codes(l.Text) + (l.IsRightToLeft ? " rtl" : " ltr"))));
            // A label that holds the translation in its raw order would be drawn unshaped, so
            // finding one is a failure even if another label is correct.
            Assert.DoesNotContain(labels, l => l.Text == logical);
        }
        // Prints code units in hexadecimal, because a console may reorder or join Arabic letters
        // and hide the difference. The letter ب, for instance, becomes 0628.
        static string Codes(string t) => string.Join(" ", t.Select(c => ((int)c).ToString("X4")));
        var bubble = scene.playerHandler!.uiplayers[1].passImage!;
        Assert.Equal((TextScreenLabel("باس").Text, true), (bubble.Text, bubble.IsRightToLeft));
    }

    /// <summary>
    /// The tutorial and the ordinary game must both show the translated fallback name on seat 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_local_seat_without_a_profile_is_named_in_the_interface_language(bool tutorial)
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(11, 4, 26, false, 1, null, Tutorial: tutorial, InterfaceLanguage: Language.AR).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        var name = scene.playerHandler!.uiplayers[0].nameLabel!;
        var arabic = TranslateUtility.Translate(SimplePlayerPanel.NoProfileName, false);
        Assert.Equal("لاعب", arabic);
        Assert.Equal((TextScreenLabel(arabic).Text, true), (name.Text, name.IsRightToLeft));
    }

    /// <summary>
    /// Returns the whole label and not just its string, since callers compare the text and some
    /// also need the direction flag that AutoSet derived from it.
    /// </summary>
    static RichTextLabel TextScreenLabel(string text)
    {
        var label = RectTransform.Create("Probe").Object.AddComponent<RichTextLabel>();
        label.SetMultilingualText(text, AlignmentType.AutoSet, true, true);
        return label;
    }
}
