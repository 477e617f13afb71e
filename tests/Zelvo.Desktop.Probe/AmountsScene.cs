using System.Collections;
using Morvel;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The store's "You need … to buy …" message with a gem amount and a coin amount in two rich labels, after the
/// client's registration of the amount icons (as the client does at start); reports it and takes one screenshot.
/// </summary>
static class AmountsScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        report.Set("sheet", AmountSprites.Register(host.Ui));
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        root.Object.AddComponent<Image>().Color = new Color(0.96f, 0.94f, 0.88f, 1f);
        foreach (var (name, box, amount) in new[] { ("gem", AmountsSceneLayout.GemRow, TextUtility.MakeGemAmount(15, false)), ("coin", AmountsSceneLayout.CoinRow, TextUtility.MakeCoinAmount(85, false)) })
        {
            var label = UiScene.Place(root, name, box).Object.AddComponent<RichTextLabel>();
            (label.FontSize, label.Color, label.Wrap) = (36, new Color(0.2f, 0.2f, 0.2f, 1f), false);
            label.SetPreTranslatedText($"You need {amount} to buy Night Sky.", false);
            report.Set(name + ".text", label.Text);
        }
        yield return null;
        yield return null;
        yield return UiScene.Shot(host, report, output, "message", prefix: "amounts");
    }
}

/// <summary>Where the amounts scene puts its two rows (window pixels).</summary>
public static class AmountsSceneLayout
{
    public static readonly ScreenBox GemRow = new(20, 20, 600, 60), CoinRow = new(20, 100, 600, 60);
}
