using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Scenora.Caching;

/// <summary>How the caches copy a template: the engine's template cloning, with the caches' placement rules.</summary>
internal static class TemplateCopies
{
    /// <summary>
    /// A copy of <paramref name="template"/> (a component of a template object, or the object itself) with no
    /// parent, at the world origin with no rotation; the answer is the copy of what was given.
    /// </summary>
    public static object AtOrigin(object? template)
    {
        var copy = Copy(template, parent: null, keepWorldPlacement: false);
        var root = copy is Component c ? c.Object : (EngineObject)copy;
        if (root.GetComponent<RectTransform>() is { } rect)
        {
            rect.LocalPosition = Vector2.Zero;
            rect.LocalRotation = Vector3.Zero;
        }
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/>'s tree under <paramref name="parent"/>; the answer is the copy's component of class <typeparamref name="T"/>.</summary>
    public static T Under<T>(object? template, EngineObject? parent, bool keepWorldPlacement) where T : class
    {
        var copy = Copy(template, parent, keepWorldPlacement);
        if (copy is T typed) return typed;
        var root = copy is Component c ? c.Object : (EngineObject)copy;
        return root.GetComponent<T>() ?? throw new InvalidCastException(
            $"The copy of template '{root.Name}' has no component of type {typeof(T).Name}.");
    }

    static object Copy(object? template, EngineObject? parent, bool keepWorldPlacement) => template switch
    {
        Component component => TemplateCloner.Clone(component, parent, keepWorldPlacement),
        EngineObject obj => TemplateCloner.Clone(obj, parent, keepWorldPlacement),
        null => throw new InvalidOperationException("There is no template to copy."),
        _ => throw new InvalidOperationException($"'{template.GetType().Name}' is a configuration asset, not a template object; it cannot be copied."),
    };
}
