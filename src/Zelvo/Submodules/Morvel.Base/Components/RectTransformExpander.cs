using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Compensates for the unsafe area of notched screens (the left inset in landscape): widens a rectangle by
/// the inset on both sides, or narrows it by as much. On a screen without an inset (a desktop window) it
/// changes nothing.
/// </summary>
public class RectTransformExpander : Component
{
    public ExpansionType ExpansionType;

    /// <summary>The left edge of the screen's safe area, in screen pixels.</summary>
    public static float UnsafeAreaWidth => EngineHost.CurrentOrNull is { } host ? UiSystem.Of(host).SafeArea.X : 0f;

    protected override void OnCreate() => ActivateExpander();

    public void ActivateExpander() => Apply(ExpansionType == ExpansionType.Expand);

    public void DeactivateExpander() => Apply(ExpansionType != ExpansionType.Expand);

    /// <summary><see cref="ActivateExpander"/> on every expander on this object and below it, inactive ones included.</summary>
    public void ActivateExpanderRecursively()
    {
        foreach (var expander in Object.GetComponentsInChildren<RectTransformExpander>(includeInactive: true)) expander.ActivateExpander();
    }

    public void DeactivateExpanderRecursively()
    {
        foreach (var expander in Object.GetComponentsInChildren<RectTransformExpander>(includeInactive: true)) expander.DeactivateExpander();
    }

    /// <summary>Widens <paramref name="rect"/> by the inset on both sides.</summary>
    public static void ExpandTransform(RectTransform rect) => Widen(rect, 2 * UnsafeAreaWidth);

    /// <summary>Narrows <paramref name="rect"/> by the inset on both sides.</summary>
    public static void ContractTransform(RectTransform rect) => Widen(rect, -2 * UnsafeAreaWidth);

    /// <summary>Keeps <paramref name="view"/> clear of the inset and lets <paramref name="background"/> reach under it.</summary>
    public static void ScaleSafeArea(RectTransform view, RectTransform background)
    {
        ContractTransform(view);
        ExpandTransform(background);
    }

    /// <summary>The side panels' transition: in from the right over 0.5 s, resting one inset left of the right edge.</summary>
    public static IViewTransitioner CreateSlideViewTransition() =>
        new ViewTransitions.SlideTransition(SlideDirection.Right, 0.5f, Ease.InOutExpo) { slideOffset = new Vector2(-UnsafeAreaWidth, 0) };

    void Apply(bool expand)
    {
        var rect = Object.GetComponent<RectTransform>();
        if (rect == null) return;
        if (expand) ExpandTransform(rect);
        else ContractTransform(rect);
    }

    static void Widen(RectTransform rect, float by)
    {
        if (by == 0) return;
        rect.SizeDelta += new Vector2(by, 0);
    }
}
