/*
 * Builds the matchmaking overlay's object tree in code and hands its parts to the fields that the
 * rest of the class animates and updates. The root is switched off before the view component is
 * added, and the finished view is returned still inactive. Texts start empty, since OnCreate and
 * the show methods set the status term and the progress reports set the percentage.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The overlay's plain layout: a dimmed screen, a spinner square, the status text, the progress area and cancel.</summary>
public sealed partial class MatchmakingView
{
    static readonly Color Accent = new(0.98f, 0.78f, 0.25f, 1f);

    /// <summary>A matchmaking view under <paramref name="parent"/>, inactive until the main menu starts it.</summary>
    public static MatchmakingView Build(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(MatchmakingView), parent);
        root.Stretch();
        root.Object.SetActive(false);
        root.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.78f);
        var group = root.Object.AddComponent<CanvasGroup>();
        var spinner = RectTransform.Create("Spinner", root);
        (spinner.AnchoredPosition, spinner.SizeDelta) = (new Vector2(0, 90), new Vector2(90, 90));
        spinner.Object.AddComponent<Image>().Color = Accent;
        var text = TableUi.Label(root, "LoadingText", new Vector2(0, -10), new Vector2(700, 60), "", 36);

        var progress = RectTransform.Create("Progress", root);
        (progress.AnchoredPosition, progress.SizeDelta) = (new Vector2(0, -80), new Vector2(520, 60));
        var progressGroup = progress.Object.AddComponent<CanvasGroup>();
        var bar = RectTransform.Create("Bar", progress);
        (bar.AnchoredPosition, bar.SizeDelta) = (new Vector2(0, 10), new Vector2(500, 18));
        bar.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.25f);
        var fill = RectTransform.Create("Fill", bar);
        fill.Stretch();
        fill.Object.AddComponent<Image>().Color = Accent;
        // The maximum of 1 matches the fraction that OnPreloadingProgress writes to the slider, so
        // 0.5 stands for half. It is not interactable because it only displays progress.
        var slider = bar.Object.AddComponent<Slider>();
        (slider.MaxValue, slider.FillRect, slider.Interactable) = (1, fill, false);
        var percent = TableUi.Label(progress, "Percent", new Vector2(0, -18), new Vector2(200, 30), "", 22);
        // Must start inactive: OnPreloadingProgress fades the area in only when it finds it
        // inactive.
        progress.Object.SetActive(false);

        var cancel = TableUi.Button(root, "Cancel", new Vector2(0, -170), new Vector2(220, 58), "", () => { }).ShowTerm("Cancel");
        // Drops the empty placeholder action; OnCreate adds OnCancel as the handler.
        cancel.Click.RemoveAll();

        // OnCreate skips a null cancelButton, so the fields assigned below have to be filled by
        // the time it runs.
        var view = root.Object.AddComponent<MatchmakingView>();
        (view.canvasGroup, view.destroyAfterHiding) = (group, false);
        (view.loadingText, view.loadingTransform, view.cancelButton) = (text, spinner, cancel);
        (view.loadingSlider, view.loadingCanvas, view.loadingPercentageLabel) = (slider, progressGroup, percent);
        return view;
    }
}
