namespace Morvel.Chat;

/// <summary>
/// What the chat server asks the backend. Every answer arrives later on the main loop; none means the backend
/// refused or could not be asked.
/// </summary>
public interface IChatUserDirectory
{
    /// <summary>The user the token belongs to, with their club; the caller compares the id with the one claimed.</summary>
    void FindTokenOwner(string authToken, Action<ChatUser?> completed);

    /// <summary>The user's current club membership; none without one.</summary>
    void FindMembership(int userID, Action<ChatMembership?> completed);

    /// <summary>Whether the club exists (false also when the backend could not be asked).</summary>
    void VendaroExists(int vendaroID, Action<bool> completed);

    /// <summary>Whether a private message of <paramref name="fromUserID"/> may reach <paramref name="toUserID"/>.</summary>
    void FindRecipient(int fromUserID, int toUserID, Action<ChatRecipient> completed);
}
