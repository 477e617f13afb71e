using Zelvo.Platform.Core;

namespace Scenora.Caching;

/// <summary>A scene component that puts its components into the template cache, in array order, when it is created.</summary>
public sealed class PreCacheTemplates : Component
{
    public Component[] components = Array.Empty<Component>();

    protected override void OnCreate()
    {
        foreach (var component in components) TemplateCache.Add(component);
    }
}
