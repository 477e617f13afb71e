using Scenora;

namespace Zelvo.Tests.Scenora;

/// <summary>Makes named objects "{prefix}{n}" and records every call of the pool as "new X", "reuse X", "pool X".</summary>
internal sealed class RecordingPoolProvider<T>(string prefix, Func<string, T> make, Func<T, string> name) : IObjectPoolProvider<T>
{
    int _made;

    public List<string> Calls { get; } = new();

    public T OnPoolNeedsNewObject()
    {
        var obj = make(prefix + _made++);
        Calls.Add("new " + name(obj));
        return obj;
    }

    public void OnPoolWillReuse(T obj) => Calls.Add("reuse " + name(obj));

    public void OnPoolWillPool(T obj) => Calls.Add("pool " + name(obj));
}
