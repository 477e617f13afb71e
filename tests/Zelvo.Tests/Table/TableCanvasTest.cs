using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>A 1280 × 720 canvas over the shipped assets, for the table's widgets headless.</summary>
public abstract class TableCanvasTest : HostedTest
{
    protected readonly RectTransform _root;

    protected TableCanvasTest()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        _root = RectTransform.Create("Canvas");
        _root.Object.AddComponent<Canvas>();
    }

    /// <summary>The table's seats for <paramref name="players"/> on the canvas, with a pile and a hands parent.</summary>
    protected UIZelvoPlayerHandler SeatsFor(ZelvoPlayer[] players)
    {
        var pile = _root.Object.AddComponent<UIPile>();
        var hands = RectTransform.Create("Hands", _root);
        return new UIZelvoPlayerHandler(_root, players, new UIZelvoPlayerConfig(), pile, hands, _ => { }, SeatArt.Shipped());
    }
}
