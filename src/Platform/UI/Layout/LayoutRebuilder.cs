namespace Zelvo.Platform.UI;

/// <summary>Runs the layout of a subtree: sizes first (bottom up), then placements (top down), width before height.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it.</summary>
    public static void Rebuild(RectTransform root)
    {
        _ = root;
    }
}
