using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.CardsSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Six seats with dealt fans round a pile area, over the shipped assets: the local hand face up with a shining
/// joker, the others face down, a turn ring and ready marks. A synthetic drag plays a card onto the pile and a
/// double click plays another; screenshots before and after.
/// </summary>
static class CardsScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var table = new CardsTable(root);
        var played = new List<string>();
        table.Local.OnCardPlayed = () =>
        {
            var view = table.Local.SelectedCard!;
            played.Add(CardName(view.card!));
            table.PlayToPile(view);
        };
        yield return UiScene.Frames(2);
        table.Deal();
        yield return new WaitForRealSeconds(2.2);
        table.StartTurn();
        yield return new WaitUntil(() => table.ShineLocation is > 0.35f and < 0.65f);
        report.Set("shine.location", table.ShineLocation);
        report.Set("joker.shining", table.Joker.isShinynessVisible);
        yield return UiScene.Shot(host, report, output, "dealt", "cards");

        using var x = new XSession();
        var origin = host.Window.Position;
        (int, int) Screen(Vector2 world) => ((int)(origin.X + world.X), (int)(origin.Y + Height - world.Y));

        var dragged = table.Local.uicards[3];
        // A point on the card's left edge, which its right neighbour leaves uncovered.
        var from = dragged.rectTransform.LocalToWorld(new Vector2(-40, 30));
        var (fx, fy) = Screen(from);
        x.MoveTo(fx, fy);
        yield return UiScene.Frames(3);
        x.LeftButton(press: true);
        yield return UiScene.Frames(3);
        for (var step = 1; step <= 12; step++)
        {
            var (sx, sy) = Screen(Vector2.Lerp(from, PileCentre, step / 12f));
            x.MoveTo(sx, sy);
            yield return UiScene.Frames(2);
        }
        yield return UiScene.Frames(5);
        x.LeftButton(press: false);
        yield return UiScene.Frames(5);
        report.Set("played.drag", played.Count > 0 ? played[0] : "");
        report.Set("expected.drag", CardName(dragged.card!));

        // The hand sorts itself again 0.8 s after the card left it, and the fan settles after that.
        yield return new WaitForRealSeconds(1.5);
        table.Local.isPlayingEnabled = true;
        var tapped = table.Local.uicards[1];
        var (tx, ty) = Screen(tapped.rectTransform.LocalToWorld(new Vector2(-40, 50)));
        x.MoveTo(tx, ty);
        yield return UiScene.Frames(3);
        for (var click = 0; click < 2; click++)
        {
            x.LeftButton(press: true);
            yield return UiScene.Frames(2);
            x.LeftButton(press: false);
            yield return UiScene.Frames(2);
            if (click == 0) report.Set("double.first.selected", table.Local.SelectedCard?.card is { } c ? CardName(c) : "");
        }
        yield return UiScene.Frames(5);
        report.Set("played.double", played.Count > 1 ? played[1] : "");
        report.Set("expected.double", CardName(tapped.card!));
        report.Set("hand.count", table.Local.uicards.Count);
        report.Set("deck.created", table.Deck.CreatedCardCount);
        yield return new WaitForRealSeconds(0.8);
        yield return UiScene.Shot(host, report, output, "played", "cards");
    }

    static string CardName(Card card) => CardCode.ToCode(card);
}
