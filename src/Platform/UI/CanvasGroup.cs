using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into everything below (nested groups multiply too),
/// <see cref="Interactable"/> false disables the widgets below, and <see cref="BlocksRaycasts"/> false makes
/// the subtree invisible to hit testing. <see cref="IgnoreParentGroups"/> stops the walk up at this group.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the live groups on <paramref name="obj"/> and above it.</summary>
    public static float EffectiveAlpha(EngineObject obj)
    {
        var alpha = 1f;
        foreach (var g in GroupsAbove(obj)) alpha *= g.Alpha;
        return alpha;
    }

    /// <summary>Whether no live group on or above <paramref name="obj"/> switches interaction off.</summary>
    public static bool AllowsInteraction(EngineObject obj)
    {
        foreach (var g in GroupsAbove(obj)) if (!g.Interactable) return false;
        return true;
    }

    /// <summary>Whether no live group on or above <paramref name="obj"/> lets pointers through.</summary>
    public static bool AllowsRaycasts(EngineObject obj)
    {
        foreach (var g in GroupsAbove(obj)) if (!g.BlocksRaycasts) return false;
        return true;
    }

    /// <summary>The live groups from <paramref name="obj"/> upward, ending after one that ignores its parents.</summary>
    static IEnumerable<CanvasGroup> GroupsAbove(EngineObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var g in o.GetComponents<CanvasGroup>())
            {
                if (!g.IsActiveAndEnabled) continue;
                yield return g;
                if (g.IgnoreParentGroups) yield break;
            }
        }
    }
}
