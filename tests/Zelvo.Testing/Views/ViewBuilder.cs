using System.Numerics;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Testing.Views;

/// <summary>Builds views in code the way a template copy arrives: complete first, then activated once.</summary>
public static class ViewBuilder
{
    /// <summary>A root canvas of the calling thread's host, one canvas unit per pixel on a 1920 × 1080 screen.</summary>
    public static Canvas RootCanvas(string name = "Root")
    {
        UiSystem.Current.ScreenSize = new Vector2(1920, 1080);
        return RectTransform.Create(name).Object.AddComponent<Canvas>();
    }

    /// <summary>
    /// An engine root on a root object of its own with a rectangle and a canvas; <paramref name="configure"/> sets
    /// its fields (or adds components beside it) before its creation hook runs.
    /// </summary>
    public static ScenoraEngine EngineRoot(Action<ScenoraEngine>? configure = null)
    {
        var obj = new EngineObject("Engine");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>();
        var root = obj.AddComponent<ScenoraEngine>();
        configure?.Invoke(root);
        obj.SetActive(true);
        return root;
    }

    /// <summary>
    /// A view of type T with a rectangle (200 × 100) and, unless <paramref name="withGroup"/> is false, a canvas
    /// group, under <paramref name="parent"/>; <paramref name="configure"/> sets template fields before its
    /// creation hook runs.
    /// </summary>
    public static T Make<T>(EngineObject parent, string? name = null, Action<T>? configure = null, bool withGroup = true)
        where T : View, new()
    {
        var obj = new EngineObject(name ?? typeof(T).Name, parent);
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 100);
        var view = obj.AddComponent<T>();
        if (withGroup) view.canvasGroup = obj.AddComponent<CanvasGroup>();
        configure?.Invoke(view);
        obj.SetActive(true);
        return view;
    }

    /// <summary>A dormant template of a view of type T (kept in the template store), ready to be copied.</summary>
    public static T Template<T>(string? name = null, Action<T>? configure = null, bool withGroup = true) where T : View, new()
    {
        var obj = TemplateStore.Keep(new EngineObject(name ?? typeof(T).Name));
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 100);
        var view = obj.AddComponent<T>();
        if (withGroup) view.canvasGroup = obj.AddComponent<CanvasGroup>();
        configure?.Invoke(view);
        return view;
    }
}
