using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Get-or-create look-ups of components on engine objects.</summary>
public static class TransformHelper
{
    /// <summary>The <typeparamref name="T"/> on the object, added when there is none.</summary>
    public static T GetOrCreateComponent<T>(Component transform) where T : Component, new() => transform.Object.GetOrAddComponent<T>();

    /// <summary>The <typeparamref name="T"/> on the child <paramref name="childName"/>, which is made (with a rectangle, keeping local values) when missing.</summary>
    public static T GetOrCreateComponentInChild<T>(Component transform, string childName) where T : Component, new()
    {
        var child = transform.Object.Children.FirstOrDefault(c => c.Name == childName && !c.IsDestroyed)
                    ?? RectTransform.Create(childName, transform.Object).Object;
        return child.GetOrAddComponent<T>();
    }
}
