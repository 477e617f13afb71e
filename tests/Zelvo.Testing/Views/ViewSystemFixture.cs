using System.Numerics;
using Scenora;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Testing.Views;

/// <summary>
/// A host with an engine root (a 1920 × 1080 root canvas, the back-key router and the fade overlay) whose view
/// cache the test fills with scene and popup templates; no starting scene is shown.
/// </summary>
public sealed class ViewSystemFixture : IDisposable
{
    public ViewSystemFixture()
    {
        UiSystem.Of(T.Host).ScreenSize = new Vector2(1920, 1080);
        Root = ViewBuilder.EngineRoot(r =>
        {
            r.skipStartingScene = true;
            r.Object.AddComponent<BackKeyRouter>();
        });
        var overlayCanvas = RectTransform.Create("Overlay", Root.Object);
        overlayCanvas.Stretch();
        var canvas = overlayCanvas.Object.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 100;
        Overlay = FadeViewBuilder.Build(overlayCanvas.Object);
    }

    public TestHost T { get; } = new();
    public ScenoraEngine Root { get; }
    public FadeView Overlay { get; }
    public Journal Journal { get; } = new();
    public ViewCache Cache => Root.viewCache;

    /// <summary>Registers a scene template of <typeparamref name="TScene"/> under its class.</summary>
    public TScene AddScene<TScene>(Action<TScene>? configure = null) where TScene : TestScene, new()
    {
        var template = ViewBuilder.Template<TScene>(typeof(TScene).Name, s =>
        {
            s.journal = Journal;
            s.rectTransform.Stretch();
            configure?.Invoke(s);
        });
        Cache.sceneAssets.Add(new TypeReference(typeof(TScene)), GameAsset.NewTemplate(template));
        return template;
    }

    /// <summary>Registers a popup template of <typeparamref name="TPopup"/> with <paramref name="style"/> under its class.</summary>
    public TPopup AddPopup<TPopup>(PopupFadeStyle style, Action<TPopup>? configure = null) where TPopup : Popup, new()
    {
        var template = ViewBuilder.Template<TPopup>(typeof(TPopup).Name, p =>
        {
            p.fadeStyle = style;
            configure?.Invoke(p);
        });
        Cache.popupAssets.Add(new TypeReference(typeof(TPopup)), GameAsset.NewTemplate(template));
        return template;
    }

    /// <summary>Presses the back key and runs a frame.</summary>
    public void PressBack()
    {
        UiSystem.Of(T.Host).Input.ReportBack();
        T.AdvanceFrames();
    }

    /// <summary>Clicks at a screen point (pixels, y down) and runs a frame.</summary>
    public void Click(Vector2 screen)
    {
        var input = UiSystem.Of(T.Host).Input;
        input.ReportPointer(screen, true);
        input.ReportPointer(screen, false);
        T.AdvanceFrames();
    }

    public void Dispose() => T.Dispose();
}
