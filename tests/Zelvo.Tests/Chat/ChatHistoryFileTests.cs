/*
 * Exercises the files in which a device keeps its club and private chat histories and the marks of
 * what was read. The tests save through ChatHistory or PrivateChatHistory, find the file through
 * ChatHistoryFiles and load it again, sometimes after spoiling its bytes. Loading gives null for a
 * missing or damaged history and an empty map for unreadable receipts, so callers need no error
 * handling for either. Merging and unread counting work on the list in memory and rely on message
 * ids for their order.
 */
using Morvel.Chat;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Chat;

/// <summary>The device's chat history files: round trips, limits, damaged files and read marks.</summary>
public sealed class ChatHistoryFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and disposes it at the end.
    /// </summary>
    readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The seconds wrap at 60 to stay a legal time, so message 61 has an earlier timestamp than
    /// message 59. Order in these tests therefore rests on ids.
    /// </summary>
    static ChatMessage Club(int id) => new() { id = id, senderUserID = 100 + id % 3, messageText = "m" + id, timestamp = new DateTime(2026, 1, 1, 0, 0, id % 60, DateTimeKind.Utc) };

    static PrivateChatMessage Private(int id, int from, int to) => new() { id = id, from_userID = from, to_userID = to, message = "p" + id };

    [Fact]
    public void A_club_history_round_trips_through_its_file_and_loading_creates_no_folder()
    {
        Assert.Null(ChatHistory.Load(4));
        // Checked before the first save, because saving creates the folder and would hide a load
        // that did so.
        Assert.False(Directory.Exists(ChatHistoryFiles.Folder));

        var history = new ChatHistory(Enumerable.Range(1, 5).Select(Club));
        history.Save(4);

        Assert.True(File.Exists(Path.Combine(_test.DataPath, "ChatHistory", "Chat-4.chat")));
        Assert.Equal(history.Select(m => (m.id, m.messageText, m.timestamp)), ChatHistory.Load(4)!.Select(m => (m.id, m.messageText, m.timestamp)));
    }

    /// <summary>
    /// With 33 messages and room for 32, message 1 is dropped and 2 becomes the first. A count at
    /// or below the maximum drops nothing.
    /// </summary>
    [Theory]
    [InlineData(33, 32, 2)]
    [InlineData(35, 32, 4)]
    [InlineData(32, 32, 1)]
    [InlineData(3, 32, 1)]
    public void Trimming_keeps_the_newest_messages(int count, int maximum, int firstKept)
    {
        var history = new ChatHistory(Enumerable.Range(1, count).Select(Club));
        history.TrimExcessMessages(maximum);
        Assert.Equal(Math.Min(count, maximum), history.Count);
        Assert.Equal(firstKept, history[0].id);
        Assert.Equal(count, history[^1].id);
    }

    [Fact]
    public void The_private_history_keeps_the_newest_25600_messages_when_saved_trimmed()
    {
        var history = PrivateChatHistory.Empty(7);
        // Ten messages over the limit: ids 1 to 10 are dropped on saving, so the loaded list
        // starts at 11 and still ends at 25,610.
        history.AddRange(Enumerable.Range(1, 25_610).Select(i => Private(i, 7, 8)));
        history.Save(7, trim: true);

        var back = PrivateChatHistory.Load(7)!;
        Assert.Equal(25_600, back.Count);
        Assert.Equal(11, back[0].id);
        Assert.Equal(25_610, back.GetLastChatMessageID(-1));
        Assert.Equal(7, back.loadedHistoryUserId);
    }

    /// <summary>
    /// Each entry breaks the file in another place: the last message is incomplete, the count
    /// claims 65,535 messages where three exist, or the file is shorter than its four-byte count.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length - 5)] },
        { "count beyond the bytes", b => [0xFF, 0xFF, 0, 0, .. b[4..]] },
        { "nothing but two bytes", _ => [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_history_file_reads_as_absent_and_the_next_save_replaces_it(string damage, Func<byte[], byte[]> spoil)
    {
        new ChatHistory(Enumerable.Range(1, 3).Select(Club)).Save(9);
        var path = ChatHistoryFiles.ClubHistoryPath(9);
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        // The whole file is given up, not read up to the damage. The warning is what tells this
        // case apart from a file that never existed.
        Assert.True(ChatHistory.Load(9) == null, $"a file {damage} was read");
        Assert.True(_test.Messages.Contains(LogKind.Warning, "damaged"), "no warning about the damaged file");
        new ChatHistory([Club(4)]).Save(9);
        Assert.Equal(4, ChatHistory.Load(9)!.Single().id);
    }

    [Fact]
    public void Bytes_after_the_last_message_are_ignored()
    {
        new ChatHistory(Enumerable.Range(1, 2).Select(Club)).Save(3);
        var path = ChatHistoryFiles.ClubHistoryPath(3);
        // The reader stops after the number of messages given by the count, so the five extra
        // bytes are not taken for a third one.
        File.WriteAllBytes(path, [.. File.ReadAllBytes(path), 9, 9, 9, 9, 9]);
        Assert.Equal([1, 2], ChatHistory.Load(3)!.Select(m => m.id));
    }

    [Fact]
    public void A_merged_answer_adds_no_duplicate_and_keeps_id_order()
    {
        var history = new ChatHistory([Club(1), Club(2), Club(5)]);
        // Message 5 is in both lists and must stay single, while 3 and 4 have to go into the gap
        // before it.
        history.Merge([Club(3), Club(4), Club(5), Club(6)]);
        Assert.Equal([1, 2, 3, 4, 5, 6], history.Select(m => m.id));
    }

    /// <summary>
    /// The result is false when nothing was added. Repeats among the given messages collapse, as in
    /// "6 6", but repeats already held stay, as in "2 2". A held list that is out of order is
    /// sorted even when the new message is the newest, as in "3 1" with "4".
    /// </summary>
    [Theory]
    [InlineData("", "7", "7", true)]
    [InlineData("1 2 5", "6", "1 2 5 6", true)]
    [InlineData("1 2 5", "6 9", "1 2 5 6 9", true)]
    [InlineData("1 2 5", "5", "1 2 5", false)]
    [InlineData("1 2 5", "4", "1 2 4 5", true)]
    [InlineData("1 2 5", "9 6", "1 2 5 6 9", true)]
    [InlineData("1 2 5", "6 6", "1 2 5 6", true)]
    [InlineData("1 2 5", "", "1 2 5", false)]
    [InlineData("3 1", "4", "1 3 4", true)]
    [InlineData("2 2", "3", "2 2 3", true)]
    public void Merging_keeps_id_order_whether_the_messages_are_newer_or_not(string held, string given, string expected, bool added)
    {
        // Dropping empty entries turns the empty text into no ids, where int.Parse would otherwise
        // throw.
        static int[] Ids(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var history = new ChatHistory(Ids(held).Select(Club));
        Assert.Equal(added, history.Merge(Ids(given).Select(Club).ToList()));
        Assert.Equal(Ids(expected), history.Select(m => m.id));
    }

    /// <summary>
    /// The first text is valid JSON but yields no map, the second is not JSON, the third is a list,
    /// and the fourth has a key that is no user id.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 1}")]
    public void Receipts_that_cannot_be_read_load_as_an_empty_map(string text)
    {
        var path = ChatHistoryFiles.ReceiptsPath(5);
        // Nothing has been saved yet, so the folder has to be made before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Assert.Empty(PrivateChatReadReceipts.Load(path));
    }

    [Fact]
    public void A_read_mark_is_written_at_once_as_indented_json_of_the_owner()
    {
        var history = PrivateChatHistory.Empty(5);
        history.Add(Private(17, 42, 5));
        // No Save call follows: setting the mark alone must write the receipts file, which the
        // next lines read from disk.
        history.SetLastReadMessage(42, 17);

        var text = File.ReadAllText(ChatHistoryFiles.ReceiptsPath(5));
        Assert.Contains("\"42\": 17", text);
        Assert.Equal(17, PrivateChatReadReceipts.Load(ChatHistoryFiles.ReceiptsPath(5))[42]);
    }

    [Fact]
    public void Unread_counts_stop_at_the_read_mark_and_count_the_users_own_messages()
    {
        const int me = 1;
        var history = PrivateChatHistory.Empty(me);
        history.AddRange([Private(1, 2, me), Private(2, me, 2), Private(3, 3, me), Private(4, 2, me), Private(5, me, 2), Private(6, 3, me)]);

        Assert.Equal(4, history.GetUnreadMessageCount(2)); // no receipt: every message with user 2, own ones too
        // Messages 3 and 6 belong to user 3, so the total is 4 + 2 = 6.
        Assert.Equal(6, history.GetAllUnreadMessageCount(me));
        history.SetLastReadMessage(2, 2);
        // With the mark at id 2, messages 4 and 5 remain, and 5 is the user's own.
        Assert.Equal(2, history.GetUnreadMessageCount(2));
        history.SetLastReadMessage(3, 99); // a mark no longer in the list: all of that conversation counts
        Assert.Equal(2, history.GetUnreadMessageCount(3));
        // Two from user 2 and two from user 3, whose mark matches no message.
        Assert.Equal(4, history.GetAllUnreadMessageCount(me));

        history.SetAllMessagesAsRead(2);
        Assert.Equal(0, history.GetUnreadMessageCount(2));
        // The check below makes sure that no entry is created for a user without a conversation.
        history.SetAllMessagesAsRead(77); // nobody: the receipts stay as they are
        Assert.False(history.readReceipts.ContainsKey(77));
    }
}
