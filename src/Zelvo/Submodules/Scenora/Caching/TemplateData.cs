using Zelvo.Platform.Core;

namespace Scenora.Caching;

/// <summary>One entry of the template cache: a component of a template object and its run-time class, taken when the entry is made.</summary>
public sealed class TemplateData(Component component)
{
    public Component component = component;
    public Type type = component.GetType();
}
