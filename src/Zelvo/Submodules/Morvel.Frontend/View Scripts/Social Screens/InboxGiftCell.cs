/*
 * Fills a gift row from an inbox message and claims the gift when its button is clicked.
 * SetMessage must run first: it stores the message and its claim action, which
 * ProcessMessageAction sends to the message service. A successful claim marks the message, hides
 * the button and refreshes the balance after a delay; a failed one shows an error popup.
 */
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A gift from another player: the sender's panel, the text, its age, the coins and gems it carries, and the claim
/// button until it was claimed. The stand-in pays a gift once, however often it is claimed.
/// </summary>
public class InboxGiftCell : UiComponent
{
    public const string ClaimFailedTerm = "claim_failed";
    public const double BalanceRefreshDelay = 0.5;

    public ILeaderboardPlayerPanel? playerPanel;
    public RichTextLabel? timeAgo, messageText;
    public RectTransform? coinsPanel, gemsPanel;
    public RichTextLabel? coinsValue, gemsValue;
    public Button? claimButton;

    [NotCloned] public InboxMessageAction? claimAction;
    [NotCloned] public InboxMessage? _message;

    protected override void OnCreate()
    {
        base.OnCreate();
        claimButton?.Click.Add(ProcessMessageAction);
    }

    public void SetMessage(InboxMessage message, Profile? sender)
    {
        ArgumentNullException.ThrowIfNull(message);
        _message = message;
        InboxText.SetAge(timeAgo, message.createdAt);
        InboxText.SetTermOrText(messageText, message.messagetext);
        // Null if the message has no claim action; a click then ends in the error popup without a
        // request.
        claimAction = message.actions.FirstOrDefault(a => a.type == InboxMessageAction.Type.claim);
        claimButton?.Object.SetActive(!message.isActionProcessed);
        var gift = message.GiftJson;
        // A message without gift data counts as 0 coins and 0 gems, which hides both panels.
        var coins = gift?.coins ?? 0;
        var gems = gift?.gems ?? 0;
        coinsPanel?.Object.SetActive(coins > 0);
        gemsPanel?.Object.SetActive(gems > 0);
        coinsValue?.SetPreTranslatedText(TextUtility.MakeCoinAmount(coins, false), false);
        gemsValue?.SetPreTranslatedText(TextUtility.MakeGemAmount(gems, false), false);
        // Without a sender profile the panel keeps what it showed before.
        if (sender != null && !IsDestroyed) playerPanel?.SetPlayer(sender.friendlyUserName, sender.avatarID, sender.level, sender.vendaro);
    }

    public void ProcessMessageAction()
    {
        if (_message == null) return;
        var request = claimAction == null ? null : SocialScreenLinks.Current.Messages()?.ClaimGift(_message, claimAction);
        if (request == null)
        {
            MorvelSceneUtility.ShowErrorPopup("Error", ClaimFailedTerm);
            return;
        }
        request.ContinueWith(response =>
        {
            // A failure leaves the message unmarked and the button visible, so the player can try
            // again.
            if (!response.isSuccess)
            {
                MorvelSceneUtility.ShowErrorPopup("Error", ClaimFailedTerm);
                return;
            }
            // Set even if the cell is gone by now: SetMessage reads this flag, so a row made later
            // from the same message hides its button.
            _message.isActionProcessed = true;
            if (!IsDestroyed) claimButton?.Object.SetActive(false);
            Tweens.Delay(BalanceRefreshDelay, () => FriendsUtilitiesLinks.Current.Account()?.RefreshProfile(ProfileFlags.Balance));
        });
    }
}
