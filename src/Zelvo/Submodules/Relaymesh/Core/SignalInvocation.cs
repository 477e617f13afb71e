namespace Relaymesh;

/// <summary>A signal resolved to its receiving method (or to nothing) with its reader, kept to run later on a scope.</summary>
public sealed class SignalInvocation
{
    readonly Type _scopeType;
    readonly ISignalReader _reader;
    readonly Exception? _failure;

    internal SignalInvocation(Type scopeType, SignalMethod? method, ISignalReader reader, Exception? failure)
    {
        _scopeType = scopeType;
        Method = method;
        _reader = reader;
        _failure = failure;
    }

    /// <summary>The resolved receiving method; none when the id was unknown or could not be read.</summary>
    public SignalMethod? Method { get; }

    /// <summary>Runs the method on <paramref name="scope"/>; a failure is logged, never raised.</summary>
    public void Invoke(object scope) => SignalMethodBinder.Run(scope, _scopeType, Method, _reader, _failure, null, SignalFaults.Logged);
}
