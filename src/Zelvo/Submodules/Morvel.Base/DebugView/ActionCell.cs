using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A debug console row: a label and one button.</summary>
public sealed class ActionCell : Component, IDebugCell
{
    public TextGraphic? labelText;
    public ButtonControl button = new();

    public Action? onExit { get; set; }

    public string? Label => labelText?.Text;

    /// <summary>Sets the label, the button's caption and its click action.</summary>
    public void SetAction(string label, string buttonText, Action action)
    {
        if (labelText != null) labelText.Text = label;
        button.Set(buttonText, action);
    }

    public void SetButton(string buttonText, Action action) => button.Set(buttonText, action);

    public void SetButtonText(string buttonText) => button.SetText(buttonText);
}
