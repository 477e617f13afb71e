/*
 * Draws a club's chat from two sources, the channel's history and the club's system messages,
 * which UpdateChatObjects merges into chatObjects and UpdateCells turns into pooled cells.
 * ViewWillShow picks the channel, subscribes to its events and binds the system messages;
 * ViewWillHide detaches the handlers again. A newly received message takes a shorter path:
 * ReceiveVendaroMessage draws and appends that one line without a rebuild. Sending goes through
 * the same _currentVendaroChannel, and OnDisable saves its history.
 */
using Morvel.Chat;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The club chat: one list, oldest first, of the members' chat messages (the channel and its history) and the
/// club's system messages, at most 120 after each rebuild; the input sends over the channel, and a message shows
/// when the chat server echoes it. The read position is the largest chat message id drawn. While shown, every
/// line's age is read again every 10 s, so a line drawn when it was new does not keep reading "moments ago".
/// </summary>
public class ChatView : View, IObjectPoolProvider<ChatMessageCell>, IObjectPoolProvider<ChatEventCell>
{
    public const string AnalyticsViewName = "Vendaro - Chat";
    public const string OnlineColour = "#7AFF2DFF";
    public const int MessagePoolCapacity = 64, EventPoolCapacity = 24;
    public const float ScrollDelay = 0.05f;
    public const float AgeRefreshSeconds = 10;

    public Button? sendMessageButton;
    public PlayerBadge? vendaroBadge;
    public RichTextLabel? vendaroNameLabel;
    public RichTextLabel? onlineMembersLabel;
    public RectTransform? chatGrid;
    public ScrollView? scrollRect;
    public ChatMessageCell? chatMessageTemplate;
    public ChatEventCell? chatEventTemplate;
    public InputField? messageInput;
    public RectTransform? offlineRoot;
    public Toggle? vendaroMessagesToggle;

    ObjectPool<ChatMessageCell>? _messagePool;
    ObjectPool<ChatEventCell>? _eventPool;
    IVendaroChannel? _currentVendaroChannel;
    /// <summary>
    /// Set once a cell has been drawn and not cleared again; from then on ChatHistoryReceived
    /// leaves the list alone.
    /// </summary>
    bool _everMadeCell;
    /// <summary>
    /// Number of the latest age-refresh chain. Showing and hiding both raise it, which ends older
    /// chains: one started as 1 stops at its next tick once hiding has made this 2.
    /// </summary>
    int _ageRefreshRun;

    public List<IChatObject> chatObjects { get; private set; } = new(100);

    /// <summary>
    /// Built on first use, with this view as the provider that creates, shows and hides the cells.
    /// </summary>
    public ObjectPool<ChatMessageCell> messagePool => _messagePool ??= new ObjectPool<ChatMessageCell>(this, MessagePoolCapacity);
    public ObjectPool<ChatEventCell> eventPool => _eventPool ??= new ObjectPool<ChatEventCell>(this, EventPoolCapacity);

    static ClubScreenLinks Links => ClubScreenLinks.Current;
    static Preferences? Prefs => Links.Preferences?.Invoke();

    protected override void OnCreate()
    {
        base.OnCreate();
        sendMessageButton?.Click.Add(OnSendMessage);
        messageInput?.Submitted.Add(OnSubmitInput);
        if (vendaroMessagesToggle != null)
        {
            // Set without notifying, so that loading the stored choice neither writes it back nor
            // rebuilds the cells.
            vendaroMessagesToggle.SetIsOnWithoutNotify(Prefs?.showVendaroSystemMessages ?? true);
            vendaroMessagesToggle.ValueChanged.Add(OnVendaroMessagesToggleChanged);
        }
        UpdateOnlineMemberCount(0);
    }

    protected override void ViewWillShow()
    {
        if (Links.Clubs?.currentVendaro is { } club)
        {
            vendaroNameLabel.SetUserText(club.name);
            vendaroBadge?.SetEmblem(club);
        }
        // Runs before the subscriptions, because it fills the _currentVendaroChannel field that
        // they and ViewWillHide read.
        SetCurrentVendaroChannel(Links.Channel?.Invoke());
        if (_currentVendaroChannel is { } channel)
        {
            channel.OnVendaroChannelStatusChanged += SetCurrentVendaroChannel;
            channel.OnChatMessageReceived += ReceiveVendaroMessage;
            channel.OnChatMemberCountChanged += UpdateOnlineMemberCount;
            channel.OnChatHistoryReceived += ChatHistoryReceived;
        }
        // Bound after the channel is set, since OnMessagesUpdated merges the messages with that
        // channel's history.
        Links.Clubs?.Messages.BindObject(OnMessagesUpdated, true);
        RefreshAges();
        base.ViewWillShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        if (_currentVendaroChannel is { } channel)
        {
            channel.OnVendaroChannelStatusChanged -= SetCurrentVendaroChannel;
            channel.OnChatMessageReceived -= ReceiveVendaroMessage;
            channel.OnChatMemberCountChanged -= UpdateOnlineMemberCount;
            channel.OnChatHistoryReceived -= ChatHistoryReceived;
        }
        Links.Clubs?.Messages.UnbindObject(OnMessagesUpdated);
        // Makes the pending age tick see a different number and stop, so the hidden view does not
        // keep rescheduling itself.
        _ageRefreshRun++;
        Prefs?.Save();
    }

    protected override void OnDisable()
    {
        // Saved under the channel's chatID; nothing is written without a channel or a history.
        if (_currentVendaroChannel is { history: { } history } channel) history.Save(channel.chatID);
        base.OnDisable();
    }

    public void SetCurrentVendaroChannel(IVendaroChannel? channel)
    {
        // The negated pattern also matches null, so the offline notice shows both for a missing
        // channel and for an inactive one.
        offlineRoot?.Object.SetActive(channel is not { isChannelActive: true });
        _currentVendaroChannel = channel;
        UpdateOnlineMemberCount(channel?.OnlineMemberCount ?? 0);
        // Rebuilds only the list. The cells on screen change when UpdateCells next runs.
        UpdateChatObjects(Links.Clubs?.Messages.value, channel?.history);
    }

    public void UpdateOnlineMemberCount(int onlinePlayers)
    {
        if (Links.Clubs?.currentVendaro is not { } club) return;
        onlineMembersLabel?.SetPreTranslatedText(ClubRules.OnlineText(OnlineColour, onlinePlayers, club.memberCount), false);
    }

    public void UpdateChatObjects(IEnumerable<IChatObject>? messages, IEnumerable<IChatObject>? history) =>
        chatObjects = ClubRules.ChatList(messages, history);

    public void OnMessagesUpdated(VendaroMessage[]? messages)
    {
        if (IsDestroyed) return;
        UpdateChatObjects(messages, _currentVendaroChannel?.history);
        UpdateCells();
    }

    public void ChatHistoryReceived(ChatHistory history)
    {
        // History is drawn only while no cell has been made yet, as this path passes no system
        // messages and would replace a merged list with history alone.
        if (IsDestroyed || _everMadeCell) return;
        UpdateChatObjects(null, history);
        UpdateCells();
    }

    public void UpdateCells()
    {
        chatGrid?.Object.SetActive(false);
        // Every active cell goes back to its pool first, so the loop below can draw the whole list
        // again in order from reused cells.
        messagePool.PoolAllActiveObjects();
        eventPool.PoolAllActiveObjects();
        var showEvents = Prefs?.showVendaroSystemMessages ?? true;
        foreach (var entry in chatObjects)
        {
            // Hidden system messages are skipped here but stay in chatObjects, so switching the
            // toggle back on can draw them without asking for them again.
            if (entry is VendaroMessage clubEvent) { if (showEvents) CreateEventCell(clubEvent); }
            else if (entry is ChatMessage message) CreateChatCell(message);
        }
        chatGrid?.Object.SetActive(true);
        // The scroll waits 0.05 s after the grid is active again, by which time the view may be
        // gone, hence the check inside.
        Tweens.Delay(ScrollDelay, () => { if (!IsDestroyed && scrollRect != null) scrollRect.ScrollToBottom(); }).WithTarget(this);
        ClearUnread();
    }

    static void ClearUnread()
    {
        if (Links.Clubs?.chatService is { } chat) chat.chatMessageCounter.Counter = 0;
    }

    public ISuperThinProfile? GetSenderMember(int userID) => Links.Clubs?.currentVendaro?.members?.FirstOrDefault(m => m.userID == userID);

    public ChatMessageCell? CreateChatCell(ChatMessage message)
    {
        string role;
        ISuperThinProfile? sender = GetSenderMember(message.senderUserID);
        // A sender still in the club is shown with the member's role. Others are looked up through
        // the club service and get "-" instead.
        if (sender is VendaroMember member) role = member.role?.GetLocalizedText() ?? "";
        else
        {
            sender = Links.Clubs?.FindMessageSenderOrReceiver(message.senderUserID);
            role = "-";
        }
        if (sender == null)
        {
            Log.Warning("Ignoring chat message sent by user " + message.senderUserID + " because they're not a member of the Vendaro.");
            // A message without a known sender gets no cell, and the read position does not move
            // for it.
            return null;
        }
        var cell = messagePool.RequestObject();
        // A reused cell keeps its old place among the children, so it is moved to the end to keep
        // the newest line last.
        cell.Object.SetAsLastSibling();
        cell.Set(message, sender, role);
        _everMadeCell = true;
        if (Prefs is { } prefs) prefs.lastSeenVendaroMessageId = ClubRules.ReadPosition(prefs.lastSeenVendaroMessageId, message);
        return cell;
    }

    public ChatEventCell CreateEventCell(VendaroMessage message)
    {
        var cell = eventPool.RequestObject();
        cell.Object.SetAsLastSibling();
        cell.Set(message);
        _everMadeCell = true;
        return cell;
    }

    public void ReceiveVendaroMessage(ChatMessage message)
    {
        if (IsDestroyed) return;
        Links.PlaySound?.Invoke("ChatMessageReceived");
        CreateChatCell(message);
        if (scrollRect != null) scrollRect.ScrollToBottom();
        // Appended so that a later UpdateCells, for instance from the system-message toggle, draws
        // this message again.
        chatObjects.Add(message);
        ClearUnread();
    }

    /// <summary>Shows every drawn line's age again, now and every <see cref="AgeRefreshSeconds"/> while the view is shown.</summary>
    void RefreshAges()
    {
        // The local copy ties this chain to its number. The first tick comes 10 s after the call,
        // and each one schedules the next only while the number still matches.
        var run = ++_ageRefreshRun;
        void Tick()
        {
            if (run != _ageRefreshRun || IsDestroyed) return;
            UpdateAges();
            Tweens.Delay(AgeRefreshSeconds, Tick).WithTarget(this);
        }
        Tweens.Delay(AgeRefreshSeconds, Tick).WithTarget(this);
    }

    /// <summary>Reads the age of every drawn message and event again.</summary>
    public void UpdateAges()
    {
        foreach (var cell in messagePool.activeObjects) cell.UpdateTimeAgo();
        foreach (var cell in eventPool.activeObjects) cell.UpdateTimeAgo();
    }

    /// <summary>
    /// The button only puts the cursor in the input; the text is sent by OnSubmitInput when the
    /// input is submitted.
    /// </summary>
    public void OnSendMessage() => messageInput?.Focus();

    public void OnSubmitInput(string text)
    {
        messageInput?.SetTextWithoutNotify("");
        // MessageToSend decides what goes out, and a null result sends nothing. No line is drawn
        // here, because ReceiveVendaroMessage does that when the message comes back.
        if (ClubRules.MessageToSend(text) is { } cut) _currentVendaroChannel?.SendChatMessage(cut);
    }

    public void OnVendaroMessagesToggleChanged(bool on)
    {
        if (Prefs is { } prefs) prefs.showVendaroSystemMessages = on;
        UpdateCells();
    }

    ChatMessageCell IObjectPoolProvider<ChatMessageCell>.OnPoolNeedsNewObject() => NewCell(chatMessageTemplate);
    void IObjectPoolProvider<ChatMessageCell>.OnPoolWillReuse(ChatMessageCell cell) => cell.Object.SetActive(true);
    void IObjectPoolProvider<ChatMessageCell>.OnPoolWillPool(ChatMessageCell cell) => cell.Object.SetActive(false);
    ChatEventCell IObjectPoolProvider<ChatEventCell>.OnPoolNeedsNewObject() => NewCell(chatEventTemplate);
    void IObjectPoolProvider<ChatEventCell>.OnPoolWillReuse(ChatEventCell cell) => cell.Object.SetActive(true);
    void IObjectPoolProvider<ChatEventCell>.OnPoolWillPool(ChatEventCell cell) => cell.Object.SetActive(false);

    T NewCell<T>(T? template) where T : global::Zelvo.Platform.Core.Component
    {
        // Without a template no cell can be made, so this fails with the missing type's name.
        // Without a chatGrid the copy goes under the view's own object.
        var source = template ?? throw new InvalidOperationException($"The club chat has no {typeof(T).Name} template.");
        var copy = global::Zelvo.Platform.Templates.TemplateCloner.Clone(source, chatGrid?.Object ?? Object);
        copy.Object.SetActive(true);
        return copy;
    }

    protected override void OnDestroy()
    {
        // Cancels the delayed scroll and age ticks that name this view as their target.
        Tweens.KillTarget(this);
        base.OnDestroy();
    }
}
