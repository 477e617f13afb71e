namespace Morvel.Chat.Database;

/// <summary>The chat server's store of club messages, shared by every club scope.</summary>
public interface IChatDatabase
{
    /// <summary>The id the next message of the club gets: one more than the newest stored, 1 for the first.</summary>
    int NextMessageID(int vendaroID);

    /// <summary>The next id of the club, taken for a message about to be stored (messages still being written keep theirs).</summary>
    int ReserveMessageID(int vendaroID);

    /// <summary>Stores the message; throws when it could not be written. Runs on the store's writing thread.</summary>
    void Store(int vendaroID, ChatMessage message);

    /// <summary>Stores the message before it is sent to anyone; false when it could not be written.</summary>
    System.Threading.Tasks.Task<bool> SaveChatMessage(int vendaroID, ChatMessage message);

    /// <summary>The club's messages stored after <paramref name="since"/>, oldest first, at most <paramref name="maximumCount"/> (the newest).</summary>
    System.Threading.Tasks.Task<ChatHistory> GetChatHistory(int vendaroID, DateTime since, int maximumCount);

    /// <summary>The club's messages with ids above <paramref name="afterID"/>, oldest first, at most <paramref name="maximumCount"/> (the newest).</summary>
    ChatHistory GetMessagesAfter(int vendaroID, int afterID, int maximumCount);
}
