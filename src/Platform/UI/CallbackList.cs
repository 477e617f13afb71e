using Zelvo.Platform.Logging;
using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>
/// The ordered callbacks behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Delegates compare by
/// target and method. Raising walks a snapshot; a callback that throws is logged and the rest still run.
/// </summary>
[NotCloned]
public abstract class CallbackList<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(TDelegate listener) => _listeners.Add(listener);

    /// <summary>Removes the first callback equal to <paramref name="listener"/>; nothing when there is none.</summary>
    public void Remove(TDelegate listener) => _listeners.Remove(listener);

    public void RemoveAll() => _listeners.Clear();

    protected void Raise(Action<TDelegate> call)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { call(l); }
            catch (Exception e) { EngineLog.Current.Exception(e); }
        }
    }
}
