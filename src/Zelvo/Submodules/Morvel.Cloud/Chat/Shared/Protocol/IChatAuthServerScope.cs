namespace Morvel.Chat;

/// <summary>What the server's auth scope receives.</summary>
public interface IChatAuthServerScope
{
    void AuthenticateClient(int userID, string authToken);
    void Authenticate(int userID, string authToken, int chatClientVersion);
}

/// <summary>What the client's auth scope receives: nothing; the answer is a scope switch or a disconnect.</summary>
public interface IChatAuthClientScope;
