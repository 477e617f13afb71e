using Morvel.Chat;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class MainMenuViewSelector
{
    public static readonly Color ChatActiveColor = new(1, 1, 1, 1);
    public static readonly Color ChatInactiveColor = new(0.5f, 0.5f, 0.5f, 0.75f);
    public const string MissingMemberError = "Vendaro member was null when we're in fact in a Vendaro ({0})";

    public int vendaroNotificationCounter;

    IAccount? _loggedInAccount;
    IVendaroService? _clubs;
    ChatClientService? _chat;
    ICloudCachedObject<ItemBook<Friend>>? _friends;
    CloudCachedObject<List<Ticket>>? _tickets;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Services.Get<ICloudService>(false) is not { Account.currentAccount: { } account } cloud) return;
        _loggedInAccount = account;
        _clubs = cloud.Vendaros;
        if (_clubs != null)
        {
            UpdateVendaroEmblem(_clubs.currentVendaro);
            _clubs.OnVendaroStatusChanged += UpdateVendaroEmblem;
            _clubs.OnVendaroDetailsModified += UpdateVendaroEmblem;
            _clubs.PendingMembers.BindObject(UpdateVendaroPendingMembersCounter, true);
            _chat = _clubs.chatService;
        }
        if (_chat != null)
        {
            var general = _chat.GetGeneralChannel();
            general.OnEnterScopeEvent += OnGeneralChannelEntered;
            general.OnExitScopeEvent += OnGeneralChannelLeft;
            _chat.GetVendaroChannel().OnChatMessageReceived += ChatMessageReceived;
            _chat.chatMessageCounter.OnCounterChanged += OnMessageCounterChanged;
            InitializeChatCounter();
            OnGeneralChannelStateChanged(general.IsActive);
        }
        _friends = cloud.Friends?.Friends;
        _friends?.BindObject(UpdateFriendsCounter, true);
        _tickets = SupportDeskService.GetTicketsCachedObject(account);
        _tickets.BindObject(OnTicketsFetched, true);
    }

    protected override void OnDisable()
    {
        if (_loggedInAccount != null)
        {
            if (_clubs != null)
            {
                _clubs.OnVendaroStatusChanged -= UpdateVendaroEmblem;
                _clubs.OnVendaroDetailsModified -= UpdateVendaroEmblem;
                _clubs.PendingMembers.UnbindObject(UpdateVendaroPendingMembersCounter);
            }
            if (_chat != null)
            {
                var general = _chat.GetGeneralChannel();
                general.OnEnterScopeEvent -= OnGeneralChannelEntered;
                general.OnExitScopeEvent -= OnGeneralChannelLeft;
                _chat.GetVendaroChannel().OnChatMessageReceived -= ChatMessageReceived;
                _chat.chatMessageCounter.OnCounterChanged -= OnMessageCounterChanged;
            }
            _friends?.UnbindObject(UpdateFriendsCounter);
            _tickets?.UnbindObject(OnTicketsFetched);
        }
        (_loggedInAccount, _clubs, _chat, _friends, _tickets) = (null, null, null, null, null);
        base.OnDisable();
    }

    public void OnTicketsFetched(List<Ticket>? tickets) => this[Tab.MoreGames]?.SetCounter(TabBadges.Tickets(tickets));

    public void UpdateFriendsCounter(ItemBook<Friend>? friends)
    {
        var history = _chat?.GetGeneralChannel().GetChatHistory();
        this[Tab.Friends]?.SetCounter(TabBadges.Friends(friends, history, _loggedInAccount?.userID ?? 0));
    }

    public void UpdateVendaroPendingMembersCounter(VendaroMember[]? pending)
    {
        if (_clubs == null) return;
        var fetched = _clubs.PendingMembers.hasValue ? pending : null;
        var count = TabBadges.Club(_clubs.isInVendaro, _clubs.currentVendaroMember, fetched);
        if (count == null)
        {
            Log.Error(MissingMemberError, _clubs.currentVendaro?.name ?? "");
            return;
        }
        vendaroNotificationCounter = count.Value;
        UpdateVendaroTabCounter();
    }

    /// <summary>The club tab's badge: the club part plus the club chat's unread messages.</summary>
    public void UpdateVendaroTabCounter() =>
        this[Tab.Vendaro]?.SetCounter(vendaroNotificationCounter + (_chat?.chatMessageCounter.Counter ?? 0));

    public void UpdateVendaroEmblem(Vendaro? vendaro)
    {
        if (vendaroBadge != null)
        {
            vendaroBadge.SetEmblem(vendaro);
            vendaroBadge.Object.SetActive(vendaro != null);
        }
        NoVendaroImage?.Object.SetActive(vendaro == null);
    }

    void InitializeChatCounter()
    {
        if (_chat == null || _clubs is not { isInVendaro: true }) return;
        var history = _chat.GetVendaroChannel().history;
        if (history == null) return;
        _chat.chatMessageCounter.Counter = TabBadges.ClubChat(history, Preferences.Instance.lastSeenVendaroMessageId);
    }

    void ChatMessageReceived(ChatMessage message)
    {
        if (_chat != null && message.id > Preferences.Instance.lastSeenVendaroMessageId) _chat.chatMessageCounter.Counter++;
    }

    void OnMessageCounterChanged(int _) => UpdateVendaroTabCounter();

    void OnGeneralChannelEntered() => OnGeneralChannelStateChanged(true);

    void OnGeneralChannelLeft() => OnGeneralChannelStateChanged(false);

    public void OnGeneralChannelStateChanged(bool active)
    {
        if (friendsChatIcon != null) friendsChatIcon.Color = active ? ChatActiveColor : ChatInactiveColor;
    }
}
