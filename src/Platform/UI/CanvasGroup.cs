using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into everything below (nested groups multiply too),
/// <see cref="Interactable"/> false disables the widgets below, and <see cref="BlocksRaycasts"/> false makes
/// the subtree invisible to hit testing. <see cref="IgnoreParentGroups"/> stops the walk up at this group.
/// </summary>
public sealed class CanvasGroup : Component
{
    bool _ignoreParentGroups;
    float _alpha = 1f;
    bool _interactable = true;
    bool _blocksRaycasts = true;

    public float Alpha { get => _alpha; set => Set(ref _alpha, value); }
    public bool Interactable { get => _interactable; set => Set(ref _interactable, value); }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => Set(ref _blocksRaycasts, value); }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => Set(ref _ignoreParentGroups, value); }

    /// <summary>The product of the alphas of the live groups on <paramref name="obj"/> and above it.</summary>
    public static float EffectiveAlpha(EngineObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    /// <summary>Whether no live group on or above <paramref name="obj"/> switches interaction off.</summary>
    public static bool AllowsInteraction(EngineObject obj) => !AnyAbove(obj, static g => !g.Interactable);

    /// <summary>Whether no live group on or above <paramref name="obj"/> lets pointers through.</summary>
    public static bool AllowsRaycasts(EngineObject obj) => !AnyAbove(obj, static g => !g.BlocksRaycasts);

    /// <summary>Whether one of the live groups from <paramref name="obj"/> upward (ending after one that ignores its parents) is <paramref name="match"/>.</summary>
    static bool AnyAbove(EngineObject obj, Func<CanvasGroup, bool> match)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                if (match(g)) return true;
                if (g.IgnoreParentGroups) return false;
            }
        }
        return false;
    }
}
