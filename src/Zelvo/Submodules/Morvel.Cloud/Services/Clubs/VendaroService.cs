using Morvel.Chat;

namespace Morvel;

/// <summary>
/// The player's club: the current club (the current profile's, held in the shared club cache), its activity
/// messages, the player's pending memberships and the role table, three events when the club or its members
/// change, and the club chat: changes other members made arrive as notices and are refetched, and each change
/// this player makes is relayed after it succeeded. Main thread only.
/// </summary>
public partial class VendaroService : IVendaroService, IVendaroSource
{
    /// <summary>The user and club for which the messages were last fetched (-1: the user had no club).</summary>
    public record struct MessagesOwner(int userID, int vendaroID);

    public static readonly TimeSpan ListExpiry = TimeSpan.FromMinutes(4);

    readonly APIRequestProvider cloud;
    readonly IAccountService acc;
    readonly IStoreService? store;
    readonly CloudCachedObject<VendaroMessage[]> _messages;
    readonly CloudCachedObject<VendaroMember[]> _pendingMembers;
    readonly CloudCachedObject<VendaroRole[]> _roles;
    readonly MemberChangeLog _memberChanges = new();

    public VendaroService(APIRequestProvider cloud, IAccountService account, IStoreService? store = null)
    {
        this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        acc = account ?? throw new ArgumentNullException(nameof(account));
        this.store = store;
        VendaroCache = VendaroCache.AttachShared(this);
        _messages = new CloudCachedObject<VendaroMessage[]>(false, FetchVendaroMessages, ListExpiry);
        _pendingMembers = new CloudCachedObject<VendaroMember[]>(false, FetchVendaroPendingMembers, ListExpiry);
        _roles = new CloudCachedObject<VendaroRole[]>(false, FetchVendaroRoles, null);
        _roles.OnObjectFetched += UpdateRoles;
        acc.OnPlayerlogInChange += UpdateChatServerState;
        acc.OnLogInSuccess += OnLogInSuccess;
        OnVendaroStatusChanged += UpdateVendaroProducts;
    }

    /// <summary>The host's shared club cache (5 minutes, 100 clubs), which this service fetches for.</summary>
    public VendaroCache VendaroCache { get; }

    public ICloudCachedObject<VendaroMessage[]> Messages => _messages;
    public ICloudCachedObject<VendaroMember[]> PendingMembers => _pendingMembers;
    public ICloudCachedObject<VendaroRole[]> Roles => _roles;

    public MessagesOwner messagesOwner { get; private set; }

    public event Action<Vendaro?> OnVendaroStatusChanged = _ => { };
    public event Action<Vendaro?> OnVendaroDetailsModified = _ => { };
    public event Action<Vendaro?> OnVendaroMembersModified = _ => { };

    string? Token => acc.currentAccount?.authToken;

    CloudUrls.App App => cloud.CurrentApp;

    public Vendaro? currentVendaro => acc.currentProfile?.vendaro;

    public bool isInVendaro => currentVendaro != null;

    public VendaroMember? currentVendaroMember =>
        acc.currentAccount is { } me ? currentVendaro?.members?.FirstOrDefault(m => m.userID == me.userID) : null;

    void UpdateRoles(VendaroRole[]? roles)
    {
        if (roles != null) VendaroRole.AllRoles = roles.ToList();
    }

    void OnLogInSuccess()
    {
        if (acc.currentProfile?.vendaro == null) return;
        _messages.Fetch(FetchStyle.FetchNow);
        FetchCurrentVendaro(true, true, true);
    }

    /// <summary>Makes <paramref name="vendaro"/> the player's club, raising the members event when only the member count differs, then the status event.</summary>
    public void SetCurrentVendaro(Vendaro? vendaro)
    {
        var current = currentVendaro;
        var membersChanged = current != null && vendaro != null && current.listedMemberCount != vendaro.listedMemberCount;
        if (acc.isLoggedIn && acc.currentProfile is { } profile) profile.vendaro = vendaro;
        if (membersChanged) OnVendaroMembersModified(vendaro);
        OnVendaroStatusChanged(vendaro);
        ValidateUpdateMessages();
    }

    /// <summary>Adopts a fetched or created club; without a member list the player becomes its one member, as leader.</summary>
    public void SetCurrentVendaroFromResponse(APIResponse<Vendaro> response)
    {
        if (!response.isSuccess || response.ReadSafe() is not { } vendaro) return;
        if (vendaro.members != null) SortVendaroMembers(vendaro.members);
        else if (acc.currentAccount is { } me && acc.currentProfile is { } profile)
            vendaro.members = new List<VendaroMember>(20) { VendaroMember.FromUser(me, profile, VendaroRole.GetRoleByType(VendaroRoleType.leader), vendaro) };
        SetCurrentVendaro(vendaro);
    }

    /// <summary>Accepted first, then by rank score and experience (higher first), then by fewer role permissions; ties have no set order.</summary>
    public void SortVendaroMembers(List<VendaroMember> members)
    {
        var rolesLoaded = VendaroRole.AllRoles.Count > 0;
        members.Sort((a, b) =>
        {
            var c = a.status.CompareTo(b.status);
            if (c != 0) return c;
            c = b.rankInfo.score.CompareTo(a.rankInfo.score);
            if (c != 0) return c;
            c = b.xp.CompareTo(a.xp);
            if (c != 0 || !rolesLoaded) return c;
            return PermissionCount(a).CompareTo(PermissionCount(b));
        });
    }

    static int PermissionCount(VendaroMember member) => VendaroRole.FindRole(member.roleID)?.permissions?.Count ?? 0;

    /// <summary>Refetches the messages when they were fetched for another user or another club.</summary>
    public void ValidateUpdateMessages()
    {
        if (!acc.isLoggedIn || acc.currentAccount is not { } me)
        {
            messagesOwner = new MessagesOwner(0, 0);
            _messages.SetDirty(false);
            return;
        }
        var club = currentVendaro?.id ?? -1;
        if (messagesOwner.userID != me.userID || messagesOwner.vendaroID != club) _messages.SetDirty(true);
    }

    void FetchVendaroMessages(Action<bool, VendaroMessage[]?> done)
    {
        if (!acc.isLoggedIn || acc.currentAccount is not { } me)
        {
            done(false, null);
            return;
        }
        cloud.Get<ItemPage<VendaroMessage>>(CloudUrls.VendaroMessages(App), Token).ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            if (page != null) messagesOwner = new MessagesOwner(me.userID, currentVendaro?.id ?? -1);
            done(page != null, page?.items);
        });
    }

    void FetchVendaroPendingMembers(Action<bool, VendaroMember[]?> done)
    {
        if (!acc.isLoggedIn)
        {
            done(false, null);
            return;
        }
        FetchPage(CloudUrls.VendaroPendingMemberships(App), done);
    }

    void FetchVendaroRoles(Action<bool, VendaroRole[]?> done) => FetchPage(CloudUrls.VendaroRoles(App), done);

    void FetchPage<T>(string path, Action<bool, T[]?> done) =>
        cloud.Get<ItemPage<T>>(path, Token).ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            done(page != null, page?.items);
        });

    /// <summary>Marks the store's club items owned when the club owns them (club cosmetics are the club's, not the player's).</summary>
    public void UpdateVendaroProducts(Vendaro? vendaro)
    {
        if (store == null) return;
        store.Items.Fetch(items =>
        {
            if (items == null) return;
            foreach (var item in items)
            {
                if (!item.productDefinition.IsVendaroProduct) continue;
                item.isPurchased = vendaro?.products?.Contains(item.productDefinition.productID) ?? false;
            }
        }, FetchStyle.Cached);
    }

    public SuperThinProfile? FindMessageSenderOrReceiver(int userID)
    {
        foreach (var message in _messages.value ?? [])
        {
            if (message.fromUser?.userID == userID) return message.fromUser;
            if (message.toUser?.userID == userID) return message.toUser;
        }
        return null;
    }

    public void ResetAccountSpecificData()
    {
        SetCurrentVendaro(null);
        messagesOwner = new MessagesOwner(0, 0);
        _messages.SetDirty(false);
        _pendingMembers.SetDirty(false);
    }
}
