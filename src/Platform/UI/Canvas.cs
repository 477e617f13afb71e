using System.Numerics;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// A drawing surface. A canvas with no canvas above it is a root: it covers the screen, sized in reference
/// units by its <see cref="CanvasScaler"/> (one canvas unit = one pixel without a scaler). A canvas below
/// another only matters with <see cref="OverrideSorting"/>: its subtree is then drawn and hit-tested in the
/// place its sorting layer and order give it among all canvases, instead of in tree order.
/// </summary>
public sealed class Canvas : UiComponent
{
    bool _overrideSorting;
    int _sortingLayer;
    int _sortingOrder;

    /// <summary>Whether a nested canvas takes its own place in the drawing order.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => Set(ref _overrideSorting, value); }

    /// <summary>Coarse drawing order: lower layers are drawn first (under).</summary>
    public int SortingLayer { get => _sortingLayer; set => Set(ref _sortingLayer, value); }

    /// <summary>Drawing order within a layer: lower orders are drawn first (under).</summary>
    public int SortingOrder { get => _sortingOrder; set => Set(ref _sortingOrder, value); }

    /// <summary>Whether this canvas has no live canvas above it.</summary>
    public bool IsRoot => ParentCanvas == null;

    /// <summary>The nearest live canvas above this one.</summary>
    public Canvas? ParentCanvas => Object.Parent == null ? null : Of(Object.Parent);

    /// <summary>Whether this canvas starts a drawing layer of its own (roots and overriding canvases do).</summary>
    public bool StartsLayer => IsRoot || OverrideSorting;

    /// <summary>Canvas units per screen pixel's inverse: world (pixel) size = canvas size × scale factor.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas that draws <paramref name="obj"/> (the nearest live one on or above it).</summary>
    public static Canvas? Of(EngineObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.GetComponents<Canvas>())
                if (c.IsActiveAndEnabled) return c;
        return null;
    }

    protected override void OnEnable()
    {
        Ui.Register(this);
        FitToScreen();
    }

    protected override void OnDisable() => Ui.Unregister(this);

    /// <summary>
    /// For a root canvas: sizes the rectangle to the screen in canvas units and scales it to pixels, the
    /// pivot at the screen's centre. Nested canvases keep their own rectangle.
    /// </summary>
    public void FitToScreen()
    {
        if (!IsRoot) return;
        var screen = Ui.ScreenSize;
        var scaler = Object.GetComponent<CanvasScaler>();
        ScaleFactor = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(screen) : 1f;
        if (ScaleFactor <= 0 || float.IsNaN(ScaleFactor)) ScaleFactor = 1f;
        var rect = Rect;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screen / ScaleFactor;
        rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        rect.LocalRotation = Vector3.Zero;
        rect.AnchoredPosition = screen / 2;
    }
}
