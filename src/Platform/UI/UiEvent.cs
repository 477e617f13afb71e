namespace Zelvo.Platform.UI;

/// <summary>Callbacks without arguments that a widget raises (a button's click).</summary>
public sealed class UiEvent : CallbackList<Action>
{
    public void Invoke() => Raise(l => l());
}
