/*
 * Lays out five equal rows under one canvas and gives each an Arabic or English line, so that
 * automatic and forced text direction can be compared in one picture. Make creates the labels and
 * decides their type from the row number; Run relies on that split when it casts rows 3 and 4 to
 * TextField. Texts and directions are read back for the report only after two frames have passed.
 */
using System.Collections;
using System.Numerics;
using EmojiSupport;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.TextSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Mixed Arabic, English, digits and emoji: two plain labels through the multilingual setter (emoji removed)
/// and three text fields (emoji as sprites): one that follows its text, one laid out left to right and one
/// right to left. The script takes one screenshot.
/// </summary>
static class TextScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        report.Set("sheets", EmojiSpriteSheets.Register(host.Ui));
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        root.Object.AddComponent<Image>().Color = Background;
        var labels = new RichTextLabel[Rows];
        for (var row = 0; row < Rows; row++) labels[row] = Make(root, row);
        labels[0].SetMultilingualText(ArabicLine, AlignmentType.AutoSet, true, true);
        labels[1].SetMultilingualText(EnglishLine, AlignmentType.AutoSet, true, true);
        labels[2].SetMultilingualText(ArabicLine, AlignmentType.AutoSet, true, true);
        // Each forced field gets the line of the opposite script. A tuple assignment stores from
        // left to right, so automatic flow is already off when the direction and the text are set.
        var ltr = (TextField)labels[3];
        (ltr.autoSetFlowEnabled, ltr.IsRightToLeft, ltr.Alignment, ltr.Text) = (false, false, TextAlignment.Left, ArabicLine);
        var rtl = (TextField)labels[4];
        (rtl.autoSetFlowEnabled, rtl.IsRightToLeft, rtl.Alignment, rtl.Text) = (false, true, TextAlignment.Right, EnglishLine);
        yield return null;
        yield return null;
        for (var row = 0; row < Rows; row++)
        {
            report.Set(RowNames[row] + ".text", labels[row].Text);
            report.Set(RowNames[row] + ".rtl", labels[row].IsRightToLeft);
        }
        var shot = host.SaveScreenshot(Path.Combine(output, "text.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set("screenshot", shot.IsCompletedSuccessfully ? shot.Result : "failed: " + shot.Exception?.InnerException?.Message);
    }

    static RichTextLabel Make(RectTransform root, int row)
    {
        var rect = RectTransform.Create(RowNames[row], root);
        // Rows are counted from the top while anchors run upwards: row 0 spans 0.8 to 1 and row 4
        // spans 0 to 0.2. Without the float operands, integer division would give 0 for row / Rows
        // in every row.
        rect.SetAnchors(new Vector2(0, 1 - (row + 1f) / Rows), new Vector2(1, 1 - (float)row / Rows));
        rect.SizeDelta = new Vector2(-24, 0);
        var label = row < 2 ? rect.Object.AddComponent<RichTextLabel>() : rect.Object.AddComponent<TextField>();
        (label.FontSize, label.Color, label.Wrap) = (26, row < 2 ? new Color(0.85f, 0.9f, 1f, 1) : Color.White, false);
        return label;
    }
}
