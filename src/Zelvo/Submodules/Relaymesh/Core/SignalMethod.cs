namespace Relaymesh;

/// <summary>A receiving method bound to a signal id: its name, the class that declares it and an allocation-free invoker.</summary>
public sealed class SignalMethod(string name, Type declaringType, Action<object, ISignalReader> invoke)
{
    public string Name { get; } = name;
    public Type DeclaringType { get; } = declaringType;

    /// <summary>Runs the method on <paramref name="scope"/> with the signal's reader.</summary>
    public void Invoke(object scope, ISignalReader reader) => invoke(scope, reader);
}
