using Morvel.Chat;

namespace Morvel;

public partial class VendaroService
{
    public bool isChatServiceEnabled { get; private set; }

    public ChatClientService? chatService { get; private set; }

    public IVendaroChannel? VendaroChatChannel => chatService?.GetVendaroChannel();

    public ChatGeneralClientScope? GeneralChatChannel => chatService?.GetGeneralChannel();

    public bool IsVendaroChatOnline => isChatServiceEnabled && VendaroChatChannel is { isChannelActive: true };

    public bool IsGeneralChatOnline => isChatServiceEnabled && GeneralChatChannel is { IsActive: true };

    /// <summary>
    /// Turns the club chat on: the chat client is made, registered and told of the login state from now on; club
    /// notices refetch what changed, invitations refetch the pending memberships, and a change of club reconnects
    /// the chat into the new club's scope (or the general one).
    /// </summary>
    public void UseChatService(string chatServerHostname, int chatServerPort)
    {
        if (isChatServiceEnabled) return;
        isChatServiceEnabled = true;
        var chat = chatService = new ChatClientService(acc, chatServerHostname, chatServerPort);
        Services.Register<ChatClientService>(chat);
        var club = chat.GetVendaroChannel();
        club.OnVendaroDetailsChanged += () => FetchCurrentVendaro(true, true, true);
        club.OnMembersChanged += _ =>
        {
            _messages.Fetch(FetchStyle.FetchNow);
            if (currentVendaro is { } vendaro) LoadVendaroMembers(vendaro);
        };
        club.OnKicked += () => SetCurrentVendaro(null);
        club.OnProductsChanged += () =>
        {
            if (VendaroCache.GetCurrentVendaroCachedObject() is { } cached) cached.Fetch(UpdateVendaroProducts, FetchStyle.FetchNow);
        };
        var general = chat.GetGeneralChannel();
        general.OnVendaroInviteReceived += _ => _pendingMembers.Fetch(FetchStyle.FetchNow);
        general.OnPendingInviteChanged += OnPendingInviteChanged;
        OnVendaroStatusChanged += ReconnectChatFor;
        if (store != null) store.onProductPurchase += OnProductPurchase;
        if (acc.isLoggedIn) chat.SetConnected(true);
    }

    /// <summary>A club item bought by this player: the club channel's other members refetch the club's items (only while the channel is active).</summary>
    void OnProductPurchase(ProductPurchaseResponse purchase)
    {
        if (purchase.success && purchase.productDef.IsVendaroProduct && IsVendaroChatOnline) VendaroChatChannel!.SendProductsChanged();
    }

    /// <summary>
    /// An answer to one of this player's requests: the pending memberships are refetched, and a player without a
    /// club also rereads the profile's club, so that an accepted request makes the club the player's and moves the
    /// chat into its scope.
    /// </summary>
    void OnPendingInviteChanged()
    {
        _pendingMembers.Fetch(FetchStyle.FetchNow);
        if (!isInVendaro) UpdateCurrentUserVendaro();
    }

    /// <summary>
    /// Moves the chat to the new club's scope (or the general one) by reconnecting, a moment later: a notice relayed
    /// just before (a member leaving tells the club first) is sent before the connection closes, which drops what
    /// it has not sent yet. The club is looked at again when the moment has passed.
    /// </summary>
    void ReconnectChatFor(Vendaro? vendaro)
    {
        if (!acc.isLoggedIn || chatService is not { } chat || IsInCurrentClubChat(chat)) return;
        Routine.GlobalRealtimeDelay(ReconnectDelaySeconds, () =>
        {
            if (acc.isLoggedIn && chatService == chat && !IsInCurrentClubChat(chat)) chat.Reconnect();
        });
    }

    bool IsInCurrentClubChat(ChatClientService chat) => currentVendaro is { } club && chat.IsInVendaroChat(club.id);

    /// <summary>How long the chat waits after a change of club before it reconnects.</summary>
    public const float ReconnectDelaySeconds = 0.3f;

    void UpdateChatServerState(bool loggedIn)
    {
        if (isChatServiceEnabled) chatService?.SetConnected(loggedIn);
    }
}
