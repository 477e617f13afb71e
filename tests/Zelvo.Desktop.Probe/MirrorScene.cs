using System.Collections;
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.MirrorSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// One small view built in English or Arabic: a bar anchored at the left, a row of three squares and a
/// translated title, each with its mirrored layout; the script takes one screenshot.
/// </summary>
static class MirrorScene
{
    public static IEnumerator English(DesktopHost host, ProbeReport report, string output) => Run(host, report, output, LanguageState.English);

    public static IEnumerator Arabic(DesktopHost host, ProbeReport report, string output) => Run(host, report, output, LanguageState.Arabic);

    static IEnumerator Run(DesktopHost host, ProbeReport report, string output, string language)
    {
        LanguageState.Current.CurrentLanguage = language;
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        Fill(root, "Background", Vector2.Zero, Vector2.One, Background);
        Fill(root, "Bar", BarAnchorMin, BarAnchorMax, BarColor).Object.AddComponent<LocalizedLayout>();
        BuildRow(root);
        BuildTitle(root, report);
        yield return null;
        yield return null;
        var shot = host.SaveScreenshot(Path.Combine(output, $"mirror-{language}.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set("screenshot", shot.IsCompletedSuccessfully ? shot.Result : "failed: " + shot.Exception?.InnerException?.Message);
    }

    static void BuildRow(RectTransform root)
    {
        var row = Place(root, "Row", RowAnchorMin, RowAnchorMax);
        row.Object.SetActive(false);
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = BoxAlignment.MiddleLeft;
        group.Padding = new Padding(RowPadding, 0, 0, 0);
        for (var i = 0; i < SquareColors.Length; i++)
        {
            var square = Fill(row, SquareNames[i], Vector2.Zero, Vector2.Zero, SquareColors[i]);
            square.Rect.SizeDelta = new Vector2(Square, Square);
            var element = square.Object.AddComponent<LayoutElement>();
            (element.PreferredWidth, element.PreferredHeight) = (Square, Square);
        }
        var mirror = row.Object.AddComponent<LocalizedLayoutGroup>();
        (mirror.layoutGroup, mirror.localizeChildOrder, mirror.localizeLayoutPadding, mirror.dontLocalizeLayout) = (group, true, true, true);
        row.Object.SetActive(true);
    }

    static void BuildTitle(RectTransform root, ProbeReport report)
    {
        var rect = Place(root, "Title", TitleAnchorMin, TitleAnchorMax);
        rect.Object.SetActive(false);
        var label = rect.Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment) = (40, TitleColor, TextAlignment.Left);
        label.SetTranslationTerm(Translation.Missions, new List<object>());
        var mirror = rect.Object.AddComponent<LocalizedTextLabelLayout>();
        (mirror.text, mirror.dontLocalizeLayout) = (label, true);
        rect.Object.SetActive(true);
        report.Set("title", label.Text);
        report.Set("title.rtl", label.IsRightToLeft);
    }

    static Image Fill(RectTransform parent, string name, Vector2 min, Vector2 max, Color color)
    {
        var image = Place(parent, name, min, max).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    static RectTransform Place(RectTransform parent, string name, Vector2 min, Vector2 max)
    {
        var r = RectTransform.Create(name, parent);
        r.SetAnchors(min, max);
        r.SizeDelta = Vector2.Zero;
        return r;
    }
}
