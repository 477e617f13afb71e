using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Lists the graphics of every canvas in drawing order. The tree is walked depth first in sibling order;
/// root canvases and nested canvases with override sorting each gather a layer of their own, and the
/// layers are drawn by (sorting layer, sorting order), ties in tree order. Hit testing walks the same
/// list backwards, so what is drawn on top is hit first.
/// </summary>
internal static class DrawOrder
{
    sealed class Layer(Canvas canvas, int sequence)
    {
        public Canvas Canvas { get; } = canvas;
        public int Sequence { get; } = sequence;
        public List<UiDrawEntry> Entries { get; } = new();
    }

    /// <summary>
    /// The graphics in drawing order. With <paramref name="includeHidden"/> the list also holds the graphics of
    /// masks that do not show them: they are not drawn but still catch the pointer (a scroll view's viewport).
    /// </summary>
    public static List<UiDrawEntry> Build(IEnumerable<EngineObject> roots, bool includeHidden = false)
    {
        var layers = new List<Layer>();
        foreach (var root in roots.ToArray()) Walk(root, null, null, layers, includeHidden);
        layers.Sort((a, b) =>
        {
            var c = a.Canvas.SortingLayer.CompareTo(b.Canvas.SortingLayer);
            if (c == 0) c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        var all = new List<UiDrawEntry>();
        foreach (var layer in layers) all.AddRange(layer.Entries);
        return all;
    }

    static void Walk(EngineObject obj, Layer? layer, Rect? clip, List<Layer> layers, bool includeHidden)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending) return;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is { IsActiveAndEnabled: true } && (layer == null || canvas.OverrideSorting))
        {
            layer = new Layer(canvas, layers.Count);
            layers.Add(layer);
        }
        if (layer != null)
        {
            var mask = obj.GetComponent<Mask>();
            var liveMask = mask is { IsActiveAndEnabled: true };
            var hidden = liveMask && !mask!.ShowMaskGraphic;
            if (!hidden || includeHidden)
            {
                var components = obj.Components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Graphic g && !g.IsDestroyed && g.IsActiveAndEnabled)
                        layer.Entries.Add(new UiDrawEntry(g, clip, layer.Canvas.SortingLayer, layer.Canvas.SortingOrder, hidden));
            }
            if (liveMask)
            {
                var bounds = mask!.Rect.WorldRect;
                clip = clip?.Intersect(bounds) ?? bounds;
            }
        }
        // Walking changes nothing in the tree, so the children are read in place.
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], layer, clip, layers, includeHidden);
    }
}
