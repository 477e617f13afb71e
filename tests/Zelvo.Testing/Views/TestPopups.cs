using Scenora.ViewSystem;

namespace Zelvo.Testing.Views;

public class PopupA : Popup;

public class PopupA2 : PopupA;

public class PopupB : Popup;

/// <summary>A popup whose hiding never raises the hide events, so its stack entry outlives its showing.</summary>
public class SilentPopup : Popup
{
    protected override void ViewWillHide() => isInteractable = false;
}
