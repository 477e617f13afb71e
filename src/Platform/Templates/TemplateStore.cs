using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.Templates;

/// <summary>
/// Keeps templates dormant: under one inactive root object per host ("[Templates]"), so they are never
/// updated, drawn or hit, while their own active flags stay as built (copies take those flags over).
/// </summary>
public static class TemplateStore
{
    /// <summary>The name of the inactive root that holds the templates.</summary>
    public const string ContainerName = "[Templates]";

    static readonly ConditionalWeakTable<EngineHost, EngineObject> s_containers = new();

    /// <summary>The inactive root holding the templates of <paramref name="host"/>.</summary>
    public static EngineObject Container(EngineHost host)
    {
        if (s_containers.TryGetValue(host, out var existing) && !existing.IsDestroyed) return existing;
        var container = new EngineObject(ContainerName, host);
        container.SetActive(false);
        s_containers.AddOrUpdate(host, container);
        return container;
    }

    /// <summary>Moves <paramref name="template"/> into the store and returns it.</summary>
    public static EngineObject Keep(EngineObject template)
    {
        template.SetParent(Container(template.Host));
        return template;
    }

    /// <summary>Moves the object of <paramref name="template"/> into the store and returns the component.</summary>
    public static T Keep<T>(T template) where T : Component
    {
        Keep(template.Object);
        return template;
    }
}
