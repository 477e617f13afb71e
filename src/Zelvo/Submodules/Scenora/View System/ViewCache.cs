using Scenora.Utilities;
using Scenora.Caching;
using Zelvo.Platform.Core;

namespace Scenora.ViewSystem;

/// <summary>The scene and popup templates, by type, that the engine root hands to <see cref="Views"/>.</summary>
public class ViewCache
{
    public GameAssetDictionary sceneAssets = new();
    public GameAssetDictionary popupAssets = new();

    /// <summary>Templates of views that screens make by type without naming a template (the main menu's tab bodies).</summary>
    public GameAssetDictionary viewAssets = new();

    /// <summary>Registers <paramref name="template"/> under its own class among <see cref="viewAssets"/>.</summary>
    public void AddView(View template) => viewAssets.Add(new TypeReference(template.GetType()), GameAsset.NewTemplate(template));

    /// <summary>Whether a view template of <paramref name="type"/> (or a class derived from it) is registered.</summary>
    public bool HasView(Type type) => viewAssets.FindAssetOfType(type) != null;

    /// <summary>A copy under <paramref name="parent"/> of the view template of <paramref name="type"/>; none when no such template is registered.</summary>
    public View? TryInstantiateView(Type type, EngineObject parent)
    {
        if (viewAssets.FindAssetOfType(type) is not { } asset) return null;
        var view = asset.InstantiateComponent<View>(parent);
        view.Object.Name = view.Object.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        return view;
    }

    /// <summary>
    /// A copy (named without "(Clone)") of the first scene template whose key is <paramref name="type"/> or
    /// derives from it, at the origin and without a parent.
    /// </summary>
    public Scene InstantiateScene(Type type) => Instantiate<Scene>(sceneAssets, type, "Scene");

    /// <summary>As <see cref="InstantiateScene(Type)"/>, over the popup templates.</summary>
    public Popup InstantiatePopup(Type type) => Instantiate<Popup>(popupAssets, type, "Popup");

    public T InstantiateScene<T>() where T : Scene => (T)InstantiateScene(typeof(T));

    public T InstantiatePopup<T>() where T : Popup => (T)InstantiatePopup(typeof(T));

    static T Instantiate<T>(GameAssetDictionary assets, Type type, string kind) where T : View
    {
        var asset = assets.FindAssetOfType(type)
            ?? throw new InvalidOperationException(
                $"Could not instantiate {kind} of type {type.FullName} because it is not registered in the Scenora's View Cache.");
        var copy = asset.Instantiate();
        var view = copy as T ?? (copy as Component)?.Object.GetComponent<T>() ?? (copy as EngineObject)?.GetComponent<T>()
            ?? throw new InvalidCastException($"The template registered for {type.FullName} holds no {kind}.");
        view.Object.Name = view.Object.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        return view;
    }
}
