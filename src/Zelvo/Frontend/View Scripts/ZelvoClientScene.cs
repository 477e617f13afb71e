using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The client's first engine scene: the engine root on a root canvas scaled from a 1280 × 720 reference, the
/// back-key router, the loading overlay, and the fade overlay on top of everything. The engine root shows the starting scene
/// (until the splash screen exists, <see cref="WelcomeScene"/>) before the first frame. The global asset cache
/// holds the shipped configuration assets.
/// </summary>
public static class ZelvoClientScene
{
    /// <summary>Sorting order of the fade overlay's canvas: above every screen and popup.</summary>
    public const int OverlaySortingOrder = 1000;

    public static ScenoraEngine Build(EngineHost host) => Build(host, ConfigAssetLoader.LoadShippedCache());

    /// <summary>As <see cref="Build(EngineHost)"/>, with the configuration assets already loaded.</summary>
    public static ScenoraEngine Build(EngineHost host, Scenora.Caching.AssetCache globalAssetCache)
    {
        var obj = new EngineObject("ScenoraEngine", host);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        (scaler.ReferenceResolution, scaler.MatchWidthOrHeight) = (WelcomeLayout.ReferenceResolution, 0.5f);
        var root = obj.AddComponent<ScenoraEngine>();
        root.globalAssetCache = globalAssetCache;
        WelcomeTemplates.Register(root.viewCache);
        ZelvoGameScene.Register(root.viewCache);
        ZelvoSocialCellBuilder.Register(root.viewCache);
        ClientComposition.SetSceneSeams();
        PopupViewTemplate.Register(root.viewCache);
        AccountSuspendedPopup.Register(root.viewCache);
        AdConsentFormTemplate.Register(root.viewCache);
        ShopTemplates.Register(root.viewCache);
        MissionScreenTemplates.Register(root.viewCache);
        SeasonScreenTemplates.Register(root.viewCache);
        root.startingViewType = typeof(WelcomeScene);
        obj.AddComponent<BackKeyRouter>();
        ClubPopupTemplates.Register(root.viewCache);
        obj.SetActive(true);
        LoadingViewTemplate.Build(obj);
        BuildOverlay(obj);
        return root;
    }

    static void BuildOverlay(EngineObject root)
    {
        var layer = RectTransform.Create("FadeLayer", root);
        layer.Stretch();
        var canvas = layer.Object.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, OverlaySortingOrder);
        FadeViewBuilder.Build(layer.Object);
    }
}
