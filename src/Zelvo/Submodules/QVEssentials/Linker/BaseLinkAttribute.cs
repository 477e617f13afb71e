using System.Reflection;
using Zelvo.Platform.Core;

/// <summary>
/// Marks a field of a view component that is filled with a reference to a component (or object) of the same
/// object or of its children. Templates built by code get their links from <see cref="LinkResolver"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public abstract class BaseLinkAttribute : Attribute
{
    /// <summary>Hook for a field once it was linked; does nothing by default.</summary>
    public virtual void LinkComponentField(Component component, EngineObject root, FieldInfo field, object? fieldValue) { }
}
