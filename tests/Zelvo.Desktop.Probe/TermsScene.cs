using System.Collections;
using Morvel;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// A label showing a translated term, in whatever state the shipped term tables are (the test points the
/// assets folder at a copy with its own term file); reports the label's text and a screenshot.
/// </summary>
static class TermsScene
{
    /// <summary>A term the shipped tables translate ("Login failed" in English).</summary>
    const string Term = "LoginFailed";

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var label = UiScene.Place(root, "Label", new ScreenBox(20, 20, 400, 60)).Object.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color) = (TranslateUtility.Translate(Term), 36, Color.White);
        report.Set("label.text", label.Text);
        yield return null;
        yield return UiScene.Shot(host, report, output, "label", prefix: "terms");
    }
}
