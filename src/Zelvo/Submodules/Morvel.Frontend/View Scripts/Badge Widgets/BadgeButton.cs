using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>A button that carries a count badge (the play tab's missions and inbox buttons).</summary>
[Serializable]
public class BadgeButton
{
    public Button? button;
    public RichTextLabel? badgeLabel;
    public RectTransform? badgeParent;

    public Button Button => button ?? throw new InvalidOperationException("The badge button has no button.");

    public UiEvent onClick => Button.Click;

    /// <summary>Shows or hides the whole button with its badge (the button's parent).</summary>
    public void SetActive(bool active) => Button.Object.Parent?.SetActive(active);
}
