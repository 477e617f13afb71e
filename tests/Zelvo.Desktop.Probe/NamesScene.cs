using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// A name with colour and size tags, as another player could choose it, in a seat and in a leaderboard panel: it
/// must draw as the characters typed, in the labels' own colour and size. The script takes one screenshot.
/// </summary>
static class NamesScene
{
    const string Name = NamesSceneLayout.Name;

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        root.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);

        var player = new Player(1, 9);
        player.SetToRemote(new MorvelUser { userName = Name, userID = 7 });
        var seat = SeatWidgetBuilder.Build<CardsTable.Seat>(root, "Seat", SeatArt.Shipped());
        var layout = new UIPlayerLayoutSettings
        {
            playerAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = new Vector2(220, 360), size = new Vector2(120, 120) },
            playerNameAreaAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = new Vector2(220, 240), size = new Vector2(340, 36) },
            readyCheckAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = new Vector2(290, 420), size = new Vector2(44, 44) },
        };
        var pile = RectTransform.Create("Pile", root).Object.AddComponent<ProbePile>();
        seat.Initialize(player, layout, new UICardLayoutSettings(), pile, _ => { });
        seat.RefreshPlayerUI();

        var panelRect = TableUi.Panel(root, "Leaderboard", new Vector2(500, 240), new Vector2(240, 60), new Color(0.18f, 0.22f, 0.32f, 1f));
        var panel = panelRect.Object.AddComponent<PlainPlayerPanel>();
        panel.nameLabel = TableUi.Label(panelRect, "Name", Vector2.Zero, new Vector2(230, 40), "", 20);
        panel.SetPlayer(Name, 1, 12, null);
        yield return null;
        yield return null;
        report.Set("seat.text", seat.nameLabel!.Text);
        report.Set("seat.runs", seat.nameLabel.Markup.Runs.Count);
        report.Set("panel.text", panel.nameLabel.Text);
        report.Set("panel.runs", panel.nameLabel.Markup.Runs.Count);
        var shot = host.SaveScreenshot(Path.Combine(output, "names.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set("screenshot", shot.IsCompletedSuccessfully ? shot.Result : "failed: " + shot.Exception?.InnerException?.Message);
    }

    sealed class ProbePile : Component, IPileTouchHandler
    {
        public RectTransform pileAreaTransform => Object.GetComponent<RectTransform>()!;

        public event Action onPileTouched { add { } remove { } }
    }
}

/// <summary>Where the names scene puts the name, for its test.</summary>
public static class NamesSceneLayout
{
    public const string Name = "<color=#00FF00><size=90>Sam</size></color>";
    public static readonly ScreenBox SeatName = new(40, 200, 360, 80);
    public static readonly ScreenBox PanelName = new(380, 200, 240, 80);
}
