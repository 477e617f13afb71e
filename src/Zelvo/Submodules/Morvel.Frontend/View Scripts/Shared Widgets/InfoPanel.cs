using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A speech bubble that points at a rectangle and stays inside the screen: it sits above the rectangle, moved
/// sideways so that it keeps <see cref="margin"/> from the canvas edges, with its arrow moved back by the same
/// amount (up to the margin) so that it still points at the rectangle. Any press hides it.
/// </summary>
[ConfigTemplate(typeof(InfoPanelTemplate), typeof(InfoPanelBuilder))]
public class InfoPanel : View
{
    public RectTransform? pointerRect;
    public RichTextLabel? textField;
    public float margin = 42;

    /// <summary>A panel from the game configuration's template under <paramref name="parent"/>, shown pointing at it; none without a template.</summary>
    public static InfoPanel? CreateInfoPanel(string text, RectTransform parent)
    {
        if ((Configs.GameConfig as IInfoPanelConfig)?.InfoPanelTemplate is not { } template) return null;
        var panel = TemplateCloner.Clone(template, parent.Object);
        panel.Show(text, parent);
        return panel;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        destroyAfterHiding = true;
        ViewTransition = new ViewTransitions.PopUpTransition(0.2f, Ease.OutBack, Ease.Linear);
    }

    /// <summary>Sets the text (keeping the field's alignment), points at <paramref name="target"/> and pops in.</summary>
    public void Show(string text, RectTransform target)
    {
        textField?.SetMultilingualText(text, AlignmentType.DontChange, true, true);
        PointAt(target, true);
    }

    public void PointAt(RectTransform target, bool show)
    {
        var rect = rectTransform;
        rect.Object.SetParent(target.Object);
        var top = target;
        while (top.ParentRect is { } p) top = p;
        var w = rect.SizeDelta.X;
        var x = top.WorldToLocal(target.LocalToWorld(target.Rect.Center)).X - top.Rect.Center.X;
        var offset = HorizontalOffset(top.Rect.Width, w, x, margin);
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(offset, rect.SizeDelta.Y * 0.25f);
        if (pointerRect != null)
        {
            var limit = MathF.Max(w / 2 - margin, 0);
            pointerRect.AnchoredPosition = new Vector2(Math.Clamp(-offset, -limit, limit), pointerRect.AnchoredPosition.Y);
        }
        if (show) Show();
    }

    /// <summary>How far the panel moves sideways so that a panel of width <paramref name="w"/> over x stays <paramref name="margin"/> inside a canvas of width <paramref name="canvasWidth"/>.</summary>
    public static float HorizontalOffset(float canvasWidth, float w, float x, float margin)
    {
        var b = canvasWidth / 2 - w / 2 - margin;
        return x > b ? b - x : x < -b ? -x - b : 0;
    }

    protected override void Update()
    {
        if (isVisible && UiSystem.Of(Host).Input.PressBeganThisFrame) Hide();
    }
}

/// <summary>A game configuration that carries the information panel's template.</summary>
public interface IInfoPanelConfig
{
    InfoPanel? InfoPanelTemplate { get; }
}
