/*
 * Builds the overlay's object tree in code: a dimming image, a spinner and a progress bar under
 * one stretched canvas, then hands the three to a LoadingView that drives them. The layer is
 * inactive during the build and activated last, once the view's references are set. Later showing
 * and hiding belongs to the view.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

/// <summary>Builds the loading overlay on its own canvas above every screen and popup.</summary>
public static class LoadingViewTemplate
{
    /// <summary>Above popups, below the fade overlay of scene switches.</summary>
    public const int SortingOrder = 900;
    public static readonly Vector2 SpinnerSize = new(96, 96);
    public static readonly Color SpinnerColor = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Vector2 BarSize = new(520, 18);

    public static LoadingView Build(EngineObject parent)
    {
        var layer = RectTransform.Create("LoadingView", parent);
        layer.Stretch();
        var canvas = layer.Object.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, SortingOrder);
        // Kept inactive so that nothing on the layer is active before the view is wired up.
        layer.Object.SetActive(false);
        var dim = RectTransform.Create("Dim", layer);
        dim.Stretch();
        var fade = dim.Object.AddComponent<Image>();
        // Starts transparent; the view's tween raises the alpha to its dim value.
        fade.Color = Color.Black.WithAlpha(0);
        var spinnerRect = RectTransform.Create("Spinner", layer);
        spinnerRect.SizeDelta = SpinnerSize;
        // Filling 0.75 of the circle leaves a quarter open, which makes the ring's rotation
        // visible.
        var ring = spinnerRect.Object.AddComponent<Image>();
        (ring.Color, ring.Type, ring.FillMethod, ring.FillAmount, ring.RaycastTarget) = (SpinnerColor, ImageType.Filled, FillMethod.Radial360, 0.75f, false);
        spinnerRect.Object.AddComponent<Spinner>().spinSpeedPerSecond = 270;
        var view = layer.Object.AddComponent<LoadingView>();
        (view.loadingTransform, view.fadeImage, view.progressSlider) = (spinnerRect, fade, ProgressBar(layer));
        // The view's OnCreate registers it for the host and switches this object off, and Show
        // switches it on again.
        layer.Object.SetActive(true);
        return view;
    }

    static ProgressSliderPanel ProgressBar(RectTransform layer)
    {
        var rect = RectTransform.Create("Progress", layer);
        (rect.AnchorMin, rect.AnchorMax) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(0, 40), BarSize);
        rect.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.25f);
        var fill = RectTransform.Create("Fill", rect);
        fill.Stretch();
        fill.Object.AddComponent<Image>().Color = SpinnerColor;
        // The maximum of 100 lets AnimateProgressBar take percent values; the slider is display
        // only, so it takes no user input.
        var slider = rect.Object.AddComponent<Slider>();
        (slider.MaxValue, slider.FillRect, slider.Interactable) = (100, fill, false);
        var panel = rect.Object.AddComponent<ProgressSliderPanel>();
        panel.slider = slider;
        // Hidden until ShowProgressBar(true).
        rect.Object.SetActive(false);
        return panel;
    }
}
