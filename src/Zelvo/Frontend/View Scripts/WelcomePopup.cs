using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The starting scene's popup: a panel with a close button; Escape or a tap on the backdrop closes it too.</summary>
public class WelcomePopup : Popup
{
    /// <summary>The panel's close button.</summary>
    public Button? closeButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(WelcomeLayout.PopupSeconds, Ease.OutBack, Ease.Linear);
        closeButton?.Click.Add(Close);
    }
}
