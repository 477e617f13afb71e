namespace Zelvo.Platform.UI;

/// <summary>Callbacks with one argument that a widget raises (a toggle's new value, a field's text).</summary>
public sealed class UiEvent<T> : CallbackList<Action<T>>
{
    public void Invoke(T value) => Raise(l => l(value));
}
