using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The player's inbox: gifts from friends, warnings and punishments, and the operators' direct messages, each in
/// a row of its kind, filtered by all, friends (gifts) or operators; what it shows is marked read (not for super
/// users). Warnings and punishments of one day, kind and sub type share a row. The refund row leads when the
/// player owns withdrawn products.
/// </summary>
public class InboxPopup : Popup
{
    public const string AnalyticsViewName = "Inbox";

    public RectTransform? cellsGrid;
    public RectTransform? noMessagesCell, loadingMessagesCell, inboxRefundCell;
    public Button? inboxRefundButton;
    public Toggle? filterAllToggle, filterFriendsToggle, filterAdminToggle;
    public InboxGiftCell? giftCellTemplate;
    public InboxWarningPunishmentCell? warningCellTemplate;
    public InboxAdminMessageCell? adminCellTemplate;

    [NotCloned] public List<UiComponent> adminCells = new(5);
    [NotCloned] public List<UiComponent> friendsCells = new(5);
    [NotCloned] public int initialNumberOfChildren;

    static SocialScreenLinks Links => SocialScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        initialNumberOfChildren = cellsGrid?.Object.ChildCount ?? 0;
        loadingMessagesCell?.Object.SetActive(true);
        foreach (var toggle in new[] { filterAllToggle, filterFriendsToggle, filterAdminToggle }) toggle?.ValueChanged.Add(OnFilterToggleChanged);
        inboxRefundButton?.Click.Add(CollectRefunds);
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        var refunds = StoreUtility.HaveRefundableProducts();
        inboxRefundCell?.Object.SetActive(refunds);
        if (refunds && inboxRefundCell != null) inboxRefundCell.Object.SiblingIndex = 0;
        if (Links.Messages() is { } messages) messages.AllMessages.Fetch(m => PopulateCells(m ?? []), FetchStyle.Cached);
        else PopulateCells([]);
        FriendsUtilitiesLinks.Current.Analytics()?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewWillHide()
    {
        // Raising the fetched event again lets the inbox badge elsewhere count what is now read.
        if (Links.Messages()?.AllMessages is { } all) all.Fetch(FetchStyle.Cached);
        base.ViewWillHide();
    }

    void CollectRefunds()
    {
        StoreUtility.CollectProductRefunds()?.ContinueWith(response =>
        {
            if (!response.isSuccess || IsDestroyed) return;
            inboxRefundCell?.Object.SetActive(false);
            FriendsUtilitiesLinks.Current.Account()?.RefreshProfile(ProfileFlags.Balance | ProfileFlags.Products);
            UpdateNoMessagesCell();
        });
    }

    /// <summary>Only a toggle that turned on acts: operator rows show for all or operators, gift rows for all or friends.</summary>
    public void OnFilterToggleChanged(bool value)
    {
        if (!value) return;
        var all = filterAllToggle?.IsOn ?? true;
        foreach (var cell in adminCells) cell.Object.SetActive(all || (filterAdminToggle?.IsOn ?? false));
        foreach (var cell in friendsCells) cell.Object.SetActive(all || (filterFriendsToggle?.IsOn ?? false));
    }

    public void UpdateNoMessagesCell()
    {
        var onlyInitial = (cellsGrid?.Object.ChildCount ?? 0) <= initialNumberOfChildren;
        noMessagesCell?.Object.SetActive(onlyInitial && !(inboxRefundCell?.Object.ActiveSelf ?? false));
    }

    /// <summary>Makes the rows of <paramref name="messages"/> in their order and marks the handled ones read.</summary>
    public void PopulateCells(IReadOnlyList<InboxMessage> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        if (IsDestroyed) return;
        var account = FriendsUtilitiesLinks.Current.Account();
        var superUser = account?.currentAccount?.isSuperUser ?? false;
        (InboxMessage Message, InboxWarningPunishmentCell Cell)? previous = null;
        foreach (var message in messages)
        {
            if (message.MessageJson?.hideInInbox == true) continue;
            var rowsBefore = cellsGrid?.Object.ChildCount ?? 0;
            try
            {
                if (!Handle(message, account, ref previous)) continue;
                if (!superUser && !message.isRead) Links.Messages()?.MarkAsRead(message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("Could not show " + message.typeName + " message: " + message.messagetext + ". Error: " + e.Message);
                // Only a row made for this message goes: a penalty that failed to join an earlier row leaves that row.
                if (cellsGrid?.Object is { ChildCount: var n } grid && n > rowsBefore)
                {
                    var row = grid.GetChild(n - 1);
                    adminCells.RemoveAll(c => c.Object == row);
                    if (previous?.Cell.Object == row) previous = null;
                    row.DestroyImmediate();
                }
            }
        }
        loadingMessagesCell?.Object.SetActive(false);
        UpdateNoMessagesCell();
        if (inboxRefundCell is { Object.ActiveSelf: true } refund) refund.Object.SiblingIndex = 0;
    }

    bool Handle(InboxMessage message, IAccountService? account, ref (InboxMessage Message, InboxWarningPunishmentCell Cell)? previous)
    {
        switch (message.typeName)
        {
            case InboxMessageType.CoinGift or InboxMessageType.GemGift:
                var senderID = InboxSender.UserID(message.fromUserURL);
                if (account?.profileCache is { } cache && senderID > 0) cache.GetProfileCachedObject(senderID).Fetch(p => AddGift(message, p), FetchStyle.Cached);
                else AddGift(message, null);
                return true;
            case InboxMessageType.Punishment or InboxMessageType.PunishmentWarning:
                if (previous is { } last && InboxPenalty.JoinsCellOf(last.Message, message)) last.Cell.AddWarningPunishment(message);
                else
                {
                    var cell = Make(warningCellTemplate);
                    adminCells.Add(cell);
                    cell.SetMessage(message);
                    previous = (message, cell);
                }
                return true;
            case InboxMessageType.DirectMessage:
                var admin = Make(adminCellTemplate);
                admin.SetMessage(message);
                adminCells.Add(admin);
                return true;
            default:
                Log.Warning("Unknown message type " + message.typeName + " - ignoring");
                return false;
        }
    }

    /// <summary>A gift row, made when the sender's profile has arrived (none when the popup is gone by then).</summary>
    void AddGift(InboxMessage message, Profile? sender)
    {
        if (IsDestroyed || Object.IsDestroyPending) return;
        var cell = Make(giftCellTemplate);
        friendsCells.Add(cell);
        cell.SetMessage(message, sender);
        UpdateNoMessagesCell();
    }

    T Make<T>(T? template) where T : UiComponent
    {
        var source = template ?? throw new InvalidOperationException("The inbox has no row template of " + typeof(T).Name + ".");
        var copy = TemplateCloner.Clone(source.Object, cellsGrid?.Object ?? Object);
        copy.SetActive(true);
        return copy.GetComponent<T>() ?? throw new InvalidCastException("The inbox's row template has no " + typeof(T).Name + ".");
    }
}

/// <summary>The sender of an inbox message: the last run of digits of its address is the user id.</summary>
public static class InboxSender
{
    public static int UserID(string? address)
    {
        if (string.IsNullOrEmpty(address)) return 0;
        var end = address.Length;
        while (end > 0 && !char.IsAsciiDigit(address[end - 1])) end--;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(address[start - 1])) start--;
        return start < end && int.TryParse(address.AsSpan(start, end - start), out var id) ? id : 0;
    }
}
