namespace Zelvo.Platform.Templates;

/// <summary>
/// Marks a class or a field that a template copy does not take over: the copy keeps what its constructor
/// gave it (running tweens and routines, listener lists, caches of run-time state).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Interface, Inherited = true)]
public sealed class NotClonedAttribute : Attribute;
