namespace Morvel.Chat;

/// <summary>The chat server's scopes as its scopes see each other.</summary>
public interface IChatScopes
{
    ChatAuthServerScope AuthScope { get; }
    ChatGeneralServerScope GeneralScope { get; }

    /// <summary>The club's scope, made and registered on first use.</summary>
    ChatVendaroServerScope GetVendaroScope(int vendaroID);
}
