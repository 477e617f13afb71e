namespace Zelvo.Platform.UI;

/// <summary>A widget that takes typed text while it has the focus (<see cref="UiInput.Focus"/>).</summary>
public interface ITextEntryTarget
{
    /// <summary>Characters typed this frame, in order.</summary>
    void OnTextEntered(string text);

    void OnKey(UiKey key);

    /// <summary>Invoked when the focus moves away (another widget, a press elsewhere, or none).</summary>
    void OnFocusLost();
}
