using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// Shown while the client reconnects after a lost connection; it closes itself when the client is back in the
/// matchmaker scope or the reconnection failed (the failed-connection popup then takes over).
/// </summary>
public class ReconnectingPopup : Popup
{
    public const float TransitionSeconds = 0.3f;

    Morvel.Multiplayer.MorvelNetworkService? _network;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        _network = Services.Network;
        _network.MatchmakerScope.OnEnterScopeEvent += Hide;
        _network.OnConnectFailed += Hide;
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        if (_network == null) return;
        _network.MatchmakerScope.OnEnterScopeEvent -= Hide;
        _network.OnConnectFailed -= Hide;
        _network = null;
    }
}
