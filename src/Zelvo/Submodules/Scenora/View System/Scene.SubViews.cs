namespace Scenora.ViewSystem;

public abstract partial class Scene
{
    /// <summary>
    /// Shows <paramref name="view"/> over the scene and puts it on the sub-view stack. Without
    /// <see cref="allowMultipleSubviews"/> the sub-view on top is hidden first (the scene does not animate back
    /// in between). With <paramref name="subViewsAnimateCurrentScene"/> the scene animates itself out of the way.
    /// </summary>
    public void ShowSubView(View view, bool subViewsAnimateCurrentScene)
    {
        ViewSystemState.Current.OnSubViewWillShow?.Invoke(view);
        PruneHiddenSubViews();
        if (!allowMultipleSubviews && activeSubViews.Count > 0)
        {
            subViewsAnimateScene = false;
            HideTop();
        }
        subViewsAnimateScene = subViewsAnimateCurrentScene;
        activeSubViews.Push(view);
        view.OnViewWillHide += OnHideSubView;
        view.Show();
        if (subViewsAnimateScene) WillAnimateOut(static () => { });
    }

    /// <summary>Copies a <typeparamref name="T"/> from the scene's asset cache under the scene and shows it as a sub-view.</summary>
    public T ShowSubView<T>(bool subViewsAnimateCurrentScene) where T : View
    {
        var view = AssetCacheOf(this).InstantiateComponent<T>(Object);
        ShowSubView(view, subViewsAnimateCurrentScene);
        return view;
    }

    /// <summary>Copies a popup from the view cache beside the scene and shows it as a sub-view (it is not in the popup stack).</summary>
    public T ShowPopupAsSubView<T>() where T : Popup
    {
        var popup = Views.InstantiatePopup<T>(Object.Parent);
        ShowSubView(popup, true);
        return popup;
    }

    /// <summary>Hides the top sub-view when it is a <typeparamref name="T"/>; whether it did.</summary>
    public bool HideSubView<T>() where T : View
    {
        PruneHiddenSubViews();
        if (activeSubViews.Count == 0 || activeSubViews.Peek() is not T) return false;
        HideTop();
        return true;
    }

    /// <summary>Hides the top sub-view; false when there is none.</summary>
    public bool HideLastSubView()
    {
        PruneHiddenSubViews();
        if (activeSubViews.Count == 0) return false;
        HideTop();
        return true;
    }

    /// <summary>Hides sub-views from the top until none is left; answers how many it hid.</summary>
    public int HideAllSubViews()
    {
        var hidden = 0;
        while (HideLastSubView()) hidden++;
        return hidden;
    }

    /// <summary>
    /// At the start of a sub-view's hiding: its entry leaves the stack, the scene animates back in (unless a
    /// scene switch runs or the sub-view asked it not to) and becomes interactive.
    /// </summary>
    void OnHideSubView(View subView)
    {
        subView.OnViewWillHide -= OnHideSubView;
        RemoveEntry(subView);
        if (!Views.isSceneTransitioning && subViewsAnimateScene) WillAnimateIn(static () => { });
        isInteractable = true;
    }

    /// <summary>Hides the top sub-view; an entry its hiding did not remove (a hook that raised no event) is dropped.</summary>
    void HideTop()
    {
        var top = activeSubViews.Peek();
        top.Hide();
        if (activeSubViews.Count > 0 && ReferenceEquals(activeSubViews.Peek(), top) && !top.isVisible) DropTop();
    }

    /// <summary>Removes the top-most entry of <paramref name="view"/> (the top itself in the usual case).</summary>
    void RemoveEntry(View view)
    {
        if (activeSubViews.Count == 0) return;
        if (ReferenceEquals(activeSubViews.Peek(), view))
        {
            activeSubViews.Pop();
            return;
        }
        var entries = activeSubViews.ToList();
        var index = entries.FindIndex(v => ReferenceEquals(v, view));
        if (index < 0) return;
        entries.RemoveAt(index);
        activeSubViews.Clear();
        for (var i = entries.Count - 1; i >= 0; i--) activeSubViews.Push(entries[i]);
    }

    /// <summary>Drops entries on top whose view is no longer shown (destroyed, or hidden without telling the stack).</summary>
    void PruneHiddenSubViews()
    {
        while (activeSubViews.Count > 0 && activeSubViews.Peek() is var top && (!IsAlive(top) || !top.isVisible)) DropTop();
    }

    void DropTop()
    {
        var top = activeSubViews.Pop();
        top.OnViewWillHide -= OnHideSubView;
    }
}
