namespace Morvel.Chat;

public partial class PrivateChatHistory
{
    /// <summary>
    /// Messages of the conversation with that user after its read mark, walking from the newest in list order;
    /// the user's own messages count too, and without a mark found in the list every message counts.
    /// </summary>
    public int GetUnreadMessageCount(int otherUserID)
    {
        var mark = readReceipts.TryGetValue(otherUserID, out var read) ? read : -1;
        var count = 0;
        for (var i = Count - 1; i >= 0; i--)
        {
            var message = this[i];
            if (!message.IsSenderOrRecipient(otherUserID)) continue;
            if (message.id == mark) break;
            count++;
        }
        return count;
    }

    /// <summary>The sum over every conversation of <paramref name="ownUserID"/>, each walked in descending id order to its mark.</summary>
    public int GetAllUnreadMessageCount(int ownUserID)
    {
        var total = 0;
        foreach (var conversation in this.GroupBy(m => m.GetOtherUserId(ownUserID)))
        {
            var mark = readReceipts.TryGetValue(conversation.Key, out var read) ? read : -1;
            foreach (var message in conversation.OrderByDescending(m => m.id))
            {
                if (message.id == mark) break;
                total++;
            }
        }
        return total;
    }
}
