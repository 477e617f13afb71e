using System.Collections;
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.TableTextSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The table's Arabic texts (the call picker's title, its pass button, the Scores button) three ways per row: as
/// the table's labels set them, as the text screen sets its labels, and in reading order unprocessed (the fault
/// of a label that draws its string as stored). The script takes one screenshot.
/// </summary>
static class TableTextScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        root.Object.AddComponent<Image>().Color = TextSceneLayout.Background;
        for (var row = 0; row < Texts.Length; row++)
        {
            var table = TableUi.Label(root, "Table" + row, Vector2.Zero, CellSize, Texts[row], FontSize);
            table.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
            table.Rect.AnchoredPosition = Centre(row, 0);
            var screen = Plain(root, "Screen" + row, row, 1);
            screen.SetMultilingualText(Texts[row], AlignmentType.AutoSet, true, true);
            Plain(root, "Stored" + row, row, 2).Text = Texts[row];
            report.Set("table" + row + ".rtl", table.IsRightToLeft);
        }
        yield return null;
        yield return null;
        var shot = host.SaveScreenshot(Path.Combine(output, "table-text.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set("screenshot", shot.IsCompletedSuccessfully ? shot.Result : "failed: " + shot.Exception?.InnerException?.Message);
    }

    /// <summary>Centre of a cell in canvas units (y up from the bottom left).</summary>
    static Vector2 Centre(int row, int column) =>
        new(Cell(row, column).X + CellSize.X / 2, Height - Cell(row, column).Y - CellSize.Y / 2);

    static RichTextLabel Plain(RectTransform root, string name, int row, int column)
    {
        var rect = RectTransform.Create(name, root);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.AnchoredPosition = Centre(row, column);
        rect.SizeDelta = CellSize;
        var label = rect.Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (FontSize, Color.White, TextAlignment.Center, false);
        return label;
    }
}

/// <summary>The cells of the table-text scene in the 640 × 480 probe window.</summary>
public static class TableTextSceneLayout
{
    public const int Height = 480;
    public const float FontSize = 26;
    public static readonly Vector2 CellSize = new(200, 120);

    /// <summary>The Arabic translations of "Your call", "Pass" and "Scores".</summary>
    public static readonly string[] Texts = ["طلبك", "باس", "النتائج"];

    /// <summary>The screen box of a cell: rows top to bottom, columns table, text screen, as stored.</summary>
    public static ScreenBox Cell(int row, int column) => new(10 + column * 210, 20 + row * 150, 200, 120);
}
