namespace Morvel.Chat;

/// <summary>
/// Where every chat connection starts. A client names its user id and token; the backend says whose token it
/// is, and only when that is the user claimed does the connection move on: into its club's scope, or the
/// general scope without a club. Any other answer closes the connection, so nobody can speak as another user.
/// </summary>
public sealed class ChatAuthServerScope(IChatUserDirectory directory, IChatScopes scopes) : ChatAuthServerScope_Abstract
{
    /// <summary>The disconnect reason sent to a refused connection.</summary>
    public const byte RefusedReason = 2;

    readonly HashSet<ChatPeer> _pending = new(ReferenceEqualityComparer.Instance);

    protected override void AuthenticateClient(int userID, string authToken) => Authenticate(userID, authToken, 0);

    protected override void Authenticate(int userID, string authToken, int chatClientVersion)
    {
        var peer = SenderPeer!;
        if (userID <= 0 || string.IsNullOrEmpty(authToken))
        {
            Refuse(peer, userID, "no user id or token");
            return;
        }
        if (!_pending.Add(peer))
        {
            Log.Warning("Ignored a second authentication of {0} while its look-up runs.", peer);
            return;
        }
        directory.FindTokenOwner(authToken, owner =>
        {
            _pending.Remove(peer);
            ProcessAuthenticationRequest(peer, userID, owner, chatClientVersion);
        });
    }

    /// <summary>Settles an authentication once the backend answered; a peer that left meanwhile is ignored.</summary>
    public void ProcessAuthenticationRequest(ChatPeer? peer, int claimedUserID, ChatUser? owner, int clientVersion)
    {
        if (peer == null || peer.IsDestroyed || !ContainsPeer(peer)) return;
        if (owner == null || owner.userID != claimedUserID)
        {
            Refuse(peer, claimedUserID, owner == null ? "the backend did not confirm the token" : "the token belongs to another user");
            return;
        }
        var account = new Account { userID = owner.userID, userName = owner.userName, isGuest = false };
        peer.Initialize(account, owner.vendaroID, clientVersion);
        if (owner.vendaroID > 0) HandoverPeer(peer, scopes.GetVendaroScope(owner.vendaroID));
        else HandoverPeer(peer, scopes.GeneralScope);
    }

    protected override void OnPeerExited(ChatPeer peer) => _pending.Remove(peer);

    static void Refuse(ChatPeer peer, int claimedUserID, string why)
    {
        Log.Warning("Refused {0} claiming user {1}: {2}.", peer, claimedUserID, why);
        peer.DisconnectWithMessage(RefusedReason);
        peer.Disconnect();
    }
}
