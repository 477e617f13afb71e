namespace Scenora.ViewSystem;

public abstract partial class View
{
    /// <summary>
    /// Copies a <typeparamref name="T"/> from the current scene's asset cache under the current scene and
    /// replaces this view with it.
    /// </summary>
    public T ReplaceWithViewInScene<T>() where T : View
    {
        var scene = Views.RequireCurrentScene();
        var view = AssetCacheOf(scene).InstantiateComponent<T>(scene.Object);
        ReplaceWithView(view);
        return view;
    }
}
