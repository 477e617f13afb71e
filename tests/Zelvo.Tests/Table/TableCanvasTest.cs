using System.Numerics;
using Morvel;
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
}
