using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A button and the label that shows its caption.</summary>
public sealed record ButtonControl
{
    public Button? button;
    public TextGraphic? text;

    /// <summary>The caption.</summary>
    public string Text
    {
        get => text?.Text ?? "";
        set
        {
            if (text != null) text.Text = value;
        }
    }

    /// <summary>Sets the caption, then the click action.</summary>
    public void Set(string caption, Action action)
    {
        SetText(caption);
        SetAction(action);
    }

    public void SetText(string caption) => Text = caption;

    /// <summary>Makes <paramref name="action"/> the button's only click listener.</summary>
    public void SetAction(Action action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        button.Click.Add(action);
    }

    /// <summary>Shows or hides the button's object.</summary>
    public void SetActive(bool active) => button?.Object.SetActive(active);
}
