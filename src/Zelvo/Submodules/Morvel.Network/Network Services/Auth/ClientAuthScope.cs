using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// The client end of the authentication scope: on every entry, first of all, it authenticates with the armed
/// account and version; it sets the server clock from <c>SetServerTime</c>. The token is never logged.
/// </summary>
public sealed class ClientAuthScope : ClientAuthScope_Abstract
{
    /// <summary>The account to authenticate with whenever the server enters the scope; none until armed.</summary>
    public IAccount? AutoAuthenticateAccount { get; set; }

    /// <summary>The app version sent with the authentication.</summary>
    public string ClientVersion { get; set; } = string.Empty;

    protected override void OnEnterScope()
    {
        if (AutoAuthenticateAccount is { } account)
            Authenticate(account.userID, account.authToken ?? string.Empty, ClientVersion);
        base.OnEnterScope();
    }

    protected override void SetServerTime(DateTime serverTime) => NetworkTime.SetServerTime(serverTime);

    protected override void OnAuthenticationFailed(string reason) => RelaymeshDebug.Log("Failed to authenticate. " + reason);
}
