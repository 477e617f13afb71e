using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Texts of the inbox cells: written by operators or other players, so shown as written, never as markup.</summary>
static class InboxText
{
    /// <summary>The text as a translation term (the text itself when it is none), its tags shown as text.</summary>
    public static void SetTermOrText(RichTextLabel? label, string? text) =>
        SetWritten(label, string.IsNullOrEmpty(text) ? "" : TranslateUtility.Translate(text));

    public static void SetWritten(RichTextLabel? label, string? text) =>
        label?.SetMultilingualText(text, AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);

    public static void SetAge(RichTextLabel? label, DateTime createdAt) =>
        label?.SetTimerLabelAgo(Math.Max(0, NetworkTime.GetTimeSinceDate(createdAt).TotalSeconds), CountdownFormat.Words);
}

/// <summary>A direct message of the operators: its text in the player's language and its age.</summary>
public class InboxAdminMessageCell : UiComponent
{
    public RichTextLabel? timeAgo;
    public RichTextLabel? messageText;

    public void SetMessage(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        InboxText.SetWritten(messageText, message.messageLocalized);
        InboxText.SetAge(timeAgo, message.createdAt);
    }
}

/// <summary>
/// A warning or a punishment: its picture, text and age, and one part per penalty it carries (XP, coins, gems, a
/// block with its time). Penalties of the same day, kind and sub type share one cell.
/// </summary>
public class InboxWarningPunishmentCell : UiComponent
{
    public Image? messageImage;
    public RichTextLabel? timeAgo, messageText;
    public RectTransform? xpPanel, coinPanel, gemsPanel, blockPanel;
    public RichTextLabel? xpValue, coinValue, gemsValue, blockLabel, blockTime;
    public Sprite? warningSprite, punishmentSprite;

    [NotCloned] public Tween? countdown;

    public void SetMessage(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        InboxText.SetTermOrText(messageText, message.messagetext);
        InboxText.SetAge(timeAgo, message.createdAt);
        AddWarningPunishment(message);
    }

    /// <summary>Adds the message's penalty as one more part of this cell.</summary>
    public void AddWarningPunishment(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var json = message.WarningPunishmentJson ?? new MessageWPGtJson();
        var amount = InboxPenalty.AmountText(json);
        switch (InboxPenalty.PartOf(json.type))
        {
            case PenaltyPart.Xp: ShowPart(xpPanel, xpValue, amount); break;
            case PenaltyPart.Coins: ShowPart(coinPanel, coinValue, amount); break;
            case PenaltyPart.Gems: ShowPart(gemsPanel, gemsValue, amount); break;
            case PenaltyPart.Block: ShowPart(blockPanel, blockLabel, TranslateUtility.Translate(InboxPenalty.BlockTerm(json.type)!)); break;
            default: Log.Error("WarningPunishment type {0} unknown", json.type ?? ""); break;
        }
        if (json.subType == InboxPenalty.Permanent) blockTime?.SetPreTranslatedText(TranslateUtility.Translate(InboxPenalty.PermanentTerm), true);
        if (message.typeName == InboxMessageType.Punishment) SetPunishmentTime(message);
        else SetWarningTime(json);
    }

    void SetPunishmentTime(InboxMessage message)
    {
        if (messageImage != null && punishmentSprite != null) messageImage.Sprite = punishmentSprite;
        if (InboxPenalty.TimedEnd(message) is not { } end) return;
        var left = NetworkTime.GetTimeUntilDate(end);
        if (left > TimeSpan.Zero)
        {
            blockTime?.Object.SetActive(true);
            countdown?.Kill();
            if (blockTime != null) countdown = blockTime.StartCountdownTimer(left, CountdownFormat.FullDigits, "");
            return;
        }
        blockTime?.Object.SetActive(false);
        blockLabel?.SetPreTranslatedText(TranslateUtility.Translate(InboxPenalty.EndedTerm), true);
    }

    void SetWarningTime(IWarningPunishmentJson json)
    {
        if (messageImage != null && warningSprite != null) messageImage.Sprite = warningSprite;
        if (json.subType != InboxPenalty.Timed) return;
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, " {0} {1}", json.value, TranslateUtility.Translate(InboxPenalty.HoursTerm));
        blockTime?.SetPreTranslatedText(text, RTLDetection.AutoDetectRTL);
    }

    static void ShowPart(RectTransform? panel, RichTextLabel? label, string text)
    {
        panel?.Object.SetActive(true);
        label?.SetPreTranslatedText(text, false);
    }

    protected override void OnDestroy()
    {
        countdown?.Kill();
        base.OnDestroy();
    }
}
