namespace Zelvo.Platform.UI;

/// <summary>A widget that raises <see cref="Click"/> when clicked while interactable.</summary>
public class Button : Selectable, IClickTarget
{
    /// <summary>Raised on each click.</summary>
    public UiEvent Click { get; } = new();

    public virtual void OnClick(PointerEvent e) => Press();

    /// <summary>Clicks the button from code: raises <see cref="Click"/> when the button is interactable.</summary>
    public virtual void Press()
    {
        if (IsInteractable) Click.Invoke();
    }
}
