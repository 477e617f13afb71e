using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Two helpers for screen objects, offered as extension operations.</summary>
public static class ScreenUtilities
{
    /// <summary>Fades an active group to transparent over <paramref name="fadeTime"/> seconds, then deactivates its object.</summary>
    public static void FadeOutAndDeactivate(this CanvasGroup group, float fadeTime)
    {
        if (!group.Object.ActiveInHierarchy) return;
        group.TweenAlpha(0f, fadeTime).WhenCompleted(() => group.Object.SetActive(false));
    }

    /// <summary>Destroys every child object of <paramref name="transform"/>.</summary>
    public static void DestroyAllChildren(this RectTransform transform)
    {
        var obj = transform.Object;
        for (var i = obj.ChildCount - 1; i >= 0; i--) obj.GetChild(i).Destroy();
    }
}
