using Zelvo.Platform.Core;

namespace Scenora.Caching;

/// <summary>Component templates looked up by exact class, per host, in order of addition (duplicates allowed).</summary>
public static class TemplateCache
{
    static readonly HostLocal<List<TemplateData>> s_templates = new(_ => new List<TemplateData>());

    public static IReadOnlyList<TemplateData> templateCache => s_templates.Value;

    public static void Add(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        s_templates.Value.Add(new TemplateData(component));
    }

    /// <summary>A copy (origin, no rotation, no parent) of the first template whose class is exactly <typeparamref name="T"/>.</summary>
    public static T Instantiate<T>() where T : Component
    {
        var entry = s_templates.Value.FirstOrDefault(t => t.type == typeof(T));
        if (entry == null)
        {
            Log.Warning("Object of type {0} was not previously cached.", typeof(T).FullName);
            throw new InvalidOperationException($"No template of type {typeof(T).Name} was cached, so none can be copied.");
        }
        return (T)TemplateCopies.AtOrigin(entry.component);
    }

    public static void ClearAll() => s_templates.Value.Clear();
}
