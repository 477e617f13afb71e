using Morvel.Chat;

namespace Morvel;

/// <summary>
/// The club service: the player's club with its members, roles, activity messages and pending memberships, the
/// club requests (each returns its request, so a screen's continuation runs after the service's own), and the
/// club chat that keeps the other members in step. The facade preloads and versions its cached lists, turns
/// the chat on and resets it on log-out.
/// </summary>
public interface IVendaroService
{
    /// <summary>Creates the chat client for that chat server and keeps it in step with the club.</summary>
    void UseChatService(string chatServerHostname, int chatServerPort);

    bool isChatServiceEnabled { get; }

    /// <summary>The chat client; none until <see cref="UseChatService"/>.</summary>
    ChatClientService? chatService { get; }

    bool isInVendaro { get; }

    Vendaro? currentVendaro { get; }

    VendaroMember? currentVendaroMember { get; }

    ICloudCachedObject<VendaroMessage[]> Messages { get; }

    ICloudCachedObject<VendaroMember[]> PendingMembers { get; }

    ICloudCachedObject<VendaroRole[]> Roles { get; }

    event Action<Vendaro?> OnVendaroStatusChanged;
    event Action<Vendaro?> OnVendaroDetailsModified;
    event Action<Vendaro?> OnVendaroMembersModified;

    APIRequest<Vendaro> CreateVendaro(string name, string description, bool makePublic, bool autoApprove, VendaroEmblem? emblem);

    APIRequest<Vendaro> PatchVendaro(string? description, bool? isPrivate, bool? autoApprove, VendaroEmblem? emblem);

    APIRequest<Vendaro> GetVendaro(int vendaroID, bool fetchMembers, bool fetchProducts);

    APIRequest<Vendaro[]> GetAvailableVendaros();

    APIRequest<ItemPage<Vendaro>> GetTopVendaros();

    APIRequest<ItemPage<Vendaro>> SearchVendaros(string name);

    APIRequest<ItemPage<VendaroMember>> LoadVendaroMembers(Vendaro vendaro);

    APIRequest<ItemPage<VendaroMember>> FetchVendaroMembers(int vendaroID);

    APIRequest SendVendaroJoinRequest(int vendaroID, bool autoApprove);

    APIRequest SendVendaroInvite(int userID);

    APIRequest? ProcessInviteReaction(VendaroMember member, VendaroInviteReaction reaction);

    APIRequest KickMember(VendaroMember member);

    APIRequest SetMemberRole(VendaroMember member, VendaroRole role);

    APIRequest DeleteCurrentVendaro();

    APIRequest LeaveCurrentVendaro();

    /// <summary>Forgets the current club and marks the club's messages and pending members stale.</summary>
    void ResetAccountSpecificData();

    void SortVendaroMembers(List<VendaroMember> members);

    APIRequest<Vendaro> GetVendaroWithMembers(int vendaroID, Action<Vendaro?> callback);

    SuperThinProfile? FindMessageSenderOrReceiver(int userID);
}
