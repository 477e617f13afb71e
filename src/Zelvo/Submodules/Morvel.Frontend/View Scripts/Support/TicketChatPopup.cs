/*
 * Slides the ticket chat in from the bottom and closes it by its button or the back key; the
 * caller sets the ticket through ticketsChat once the popup is shown.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>Holds the conversation of one ticket, or the form of a new one.</summary>
public class TicketChatPopup : Popup
{
    public const float SlideSeconds = 0.4f;

    public TicketsChat? ticketsChat;
    public Button? closeButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, SlideSeconds, Ease.InOutExpo);
        closeButton?.Click.Add(Hide);
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        // Undoes the add in ViewDidShow, so the back key does not call Hide on a popup that is
        // already going.
        BackKeyRouter.RemoveActionFromStack(Hide);
        base.ViewWillHide();
    }
}
