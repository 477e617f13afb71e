/*
 * Shows an unread count in a badge, with the label's text as the only record of the number:
 * DecrementCount reads it back, so it has to stay a plain integer.
 */
using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The unread-count badge: hidden at 0, otherwise the count in decimal.</summary>
public class UnreadNotificationsCounter : UiComponent
{
    public Image? image;
    public TextGraphic? counterText;

    public void SetUnreadCount(int count)
    {
        if (counterText == null) return;
        // The label's parent is the badge to hide; a label without one is hidden itself.
        var badge = counterText.Object.Parent ?? counterText.Object;
        if (count == 0)
        {
            badge.SetActive(false);
            return;
        }
        counterText.Text = count.ToString(CultureInfo.InvariantCulture);
        badge.SetActive(true);
    }

    public void DecrementCount()
    {
        if (counterText == null) return;
        var shown = int.TryParse(counterText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        // Text that is not a number counts as 0, so it hides the badge just as 1 does.
        if (shown <= 1) SetUnreadCount(0);
        else counterText.Text = (shown - 1).ToString(CultureInfo.InvariantCulture);
    }
}
