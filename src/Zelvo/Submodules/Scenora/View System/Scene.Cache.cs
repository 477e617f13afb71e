namespace Scenora.ViewSystem;

public abstract partial class Scene
{
    /// <summary>
    /// The scene's reusable <typeparamref name="T"/>: copied once from the scene's asset cache beside the scene,
    /// kept after hiding, and not shown here. The cache goes when the scene starts hiding.
    /// </summary>
    public T PreCacheSubView<T>() where T : View
    {
        cachedSubViews ??= new Dictionary<Type, View>(4);
        if (cachedSubViews.TryGetValue(typeof(T), out var cached) && IsAlive(cached)) return (T)cached;
        var view = AssetCacheOf(this).InstantiateComponent<T>(Object.Parent);
        view.destroyAfterHiding = false;
        cachedSubViews[typeof(T)] = view;
        return view;
    }

    /// <summary>Shows the reusable <typeparamref name="T"/> as a sub-view.</summary>
    public T ShowCachedSubView<T>(bool animateCurrentScene) where T : View
    {
        var view = PreCacheSubView<T>();
        ShowSubView(view, animateCurrentScene);
        return view;
    }

    /// <summary>Hides the reusable <typeparamref name="T"/> when it is shown, else shows it as a sub-view.</summary>
    public T ToggleCachedSubView<T>(bool animateCurrentScene) where T : View
    {
        var view = PreCacheSubView<T>();
        if (view.isVisible) view.Hide();
        else ShowSubView(view, animateCurrentScene);
        return view;
    }

    /// <summary>Hides the reusable <typeparamref name="T"/> when one is cached.</summary>
    public void HideCachedSubView<T>(bool animateCurrentScene) where T : View
    {
        if (cachedSubViews != null && cachedSubViews.TryGetValue(typeof(T), out var view) && IsAlive(view)) view.Hide();
    }
}
