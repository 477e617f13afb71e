using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Scenora.ViewSystem;

/// <summary>
/// A top-level view; one is current at a time (see <see cref="Views"/>). A scene keeps a stack of sub-views
/// shown over it and a cache of sub-views made once and reused; both go when the scene starts hiding.
/// </summary>
public abstract partial class Scene : View
{
    [NotCloned] readonly Stack<View> activeSubViews = new();
    [NotCloned] Dictionary<Type, View>? cachedSubViews;

    /// <summary>Whether showing and hiding sub-views animates the scene itself.</summary>
    public bool subViewsAnimateScene = true;

    /// <summary>When set, the scene stays interactive while popups are open.</summary>
    public bool AlwaysInteractable;

    /// <summary>When false, showing a sub-view first hides the one on top.</summary>
    public bool allowMultipleSubviews;

    /// <summary>Where popups of this scene are placed, when set.</summary>
    public EngineObject? customParent;

    /// <summary>Raised whenever any scene starts showing a sub-view.</summary>
    public static event Action<View> OnSubViewWillShow
    {
        add => ViewSystemState.Current.OnSubViewWillShow += value;
        remove => ViewSystemState.Current.OnSubViewWillShow -= value;
    }

    public int NumberOfActiveSubViews => activeSubViews.Count;

    /// <summary>Where popups opened over this scene go: <see cref="customParent"/>, else the scene's parent.</summary>
    public EngineObject? PopupParent => customParent is { IsDestroyed: false } custom ? custom : Object.Parent;

    /// <summary>Sub-views go with the scene: active ones are moved under it, cached ones destroyed.</summary>
    protected override void ViewWillHide()
    {
        KillAllSubViews(true);
        base.ViewWillHide();
    }

    /// <summary>The view's destruction hook, then the cached sub-views are destroyed.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyCachedSubViews();
    }

    /// <summary>
    /// Moves every active sub-view under the scene, keeping its place on screen, so that it is destroyed with
    /// the scene (the stack is kept); with <paramref name="killCacheSubViews"/> destroys the cached sub-views.
    /// </summary>
    public void KillAllSubViews(bool killCacheSubViews)
    {
        foreach (var view in activeSubViews.ToArray())
            if (IsAlive(view)) view.rectTransform.SetParent(rectTransform, keepWorldPlacement: true);
        if (killCacheSubViews) DestroyCachedSubViews();
    }

    /// <summary>Copies <paramref name="template"/> under the scene's parent, in local placement, without showing it.</summary>
    public View InstantiateSubView(View template) => TemplateCloner.Clone(template, Object.Parent);

    void DestroyCachedSubViews()
    {
        if (cachedSubViews == null) return;
        foreach (var view in cachedSubViews.Values)
            if (IsAlive(view)) view.Object.Destroy();
        cachedSubViews.Clear();
    }
}
