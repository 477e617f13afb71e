using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Scenora.Caching;

/// <summary>One cached template: a component of a template object, a template object, or a configuration asset.</summary>
public sealed class GameAsset
{
    /// <summary>The template; copies of a view share it rather than copy it.</summary>
    [CloneByReference]
    public object? templateAsset;

    public static GameAsset NewTemplate(object? asset) => new() { templateAsset = asset };

    /// <summary>A copy of the template at the world origin with no rotation and no parent, named "{name}(Clone)".</summary>
    public object Instantiate() => TemplateCopies.AtOrigin(templateAsset);

    /// <summary>A copy of the template's tree made a child of <paramref name="parent"/>; its component of class <typeparamref name="T"/>.</summary>
    public T InstantiateComponent<T>(EngineObject? parent, bool instantiateInWorldSpace = false) where T : class =>
        TemplateCopies.Under<T>(templateAsset, parent, instantiateInWorldSpace);
}
