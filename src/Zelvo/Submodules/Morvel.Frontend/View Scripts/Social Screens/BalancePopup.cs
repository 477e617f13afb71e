using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel.Zelvo;

/// <summary>
/// Slides in from the right to show the coins and gems changing when a venue's entry cost is paid, and hides
/// itself once the coin panel's change animation has run, whatever the player does.
/// </summary>
public class BalancePopup : Popup
{
    public CurrencyPanel? coinsPanel, gemsPanel;

    static Balance? CurrentBalance => FriendsUtilitiesLinks.Current.Account()?.currentProfile?.balance;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (CurrentBalance is { } balance) UpdateBalance(balance);
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Right, 0.4f, Ease.InOutExpo);
    }

    public void UpdateBalance(Balance balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        coinsPanel?.SetValue(balance.coins);
        gemsPanel?.SetValue(balance.gems);
    }

    /// <summary>How long the popup stays after it has slid in.</summary>
    public float StaySeconds => coinsPanel?.changeAnimationDuration ?? 3f;

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        if (CurrentBalance is { } balance) UpdateBalance(balance);
        Tweens.Delay(StaySeconds, () =>
        {
            if (!IsDestroyed && isVisible) Hide();
        }).WithTarget(this);
    }

    protected override void ViewWillHide()
    {
        StopAnimations();
        base.ViewWillHide();
    }

    protected override void OnDestroy()
    {
        StopAnimations();
        Tweens.KillTarget(this);
        base.OnDestroy();
    }

    void StopAnimations()
    {
        coinsPanel?.KillAnimations();
        gemsPanel?.KillAnimations();
    }
}
