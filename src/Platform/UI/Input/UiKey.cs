namespace Zelvo.Platform.UI;

/// <summary>Editing keys delivered to the focused text field (typed characters come as text).</summary>
public enum UiKey
{
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,
}
