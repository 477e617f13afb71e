/*
 * Covers the files behind the club and private chat stores. Most tests write through one store
 * object and read through a new one over the same data folder, which acts as a restart. Save takes
 * each id from NextMessageID, so numbering and stored content are checked together. xUnit builds
 * the class anew for each test case, so each has its own TestHost.
 */
using Morvel.Chat;
using Morvel.Chat.Database;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Chat;

/// <summary>The chat server's store files: appended lines, numbering across restarts, torn and older files.</summary>
public sealed class ChatStoreTests : IDisposable
{
    readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    static ChatMessage Message(int id) => new() { id = id, senderUserID = 3, messageText = "text " + id, timestamp = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local).AddMinutes(id) };

    LocalChatDatabase Store() => new(_test.DataPath);

    /// <summary>
    /// Waits for each save before asking for the next id, because the next id follows from what is
    /// already stored.
    /// </summary>
    void Save(LocalChatDatabase store, int club, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var message = Message(store.NextMessageID(club));
            Assert.True(store.SaveChatMessage(club, message).Result);
        }
    }

    [Fact]
    public void Ids_grow_per_club_and_continue_after_a_restart()
    {
        var store = Store();
        Save(store, 1, 3);
        Save(store, 2, 2);

        var again = Store();
        Assert.Equal(4, again.NextMessageID(1));
        Assert.Equal(3, again.NextMessageID(2));
        Assert.Equal([2, 3], again.GetMessagesAfter(1, 1, 32).Select(m => m.id));
        Assert.Equal(3, File.ReadAllLines(again.GetChatHistoryPath(1)).Length);
    }

    /// <summary>
    /// A firstExpected of 0 stands for an empty answer. With 40 stored, asking after -1 gives 9 to
    /// 40, which is 32 messages; asking after 30 gives only the ten from 31 to 40.
    /// </summary>
    [Theory]
    [InlineData(-1, 40, 9)]
    [InlineData(30, 40, 31)]
    [InlineData(40, 40, 0)]
    [InlineData(55, 40, 0)]
    public void A_history_answer_is_the_newest_32_after_the_id_asked(int after, int stored, int firstExpected)
    {
        var store = Store();
        Save(store, 5, stored);
        var answer = store.GetMessagesAfter(5, after, 32);
        if (firstExpected == 0) Assert.Empty(answer);
        else Assert.Equal(Enumerable.Range(firstExpected, stored - firstExpected + 1), answer.Select(m => m.id));
    }

    [Fact]
    public void A_line_cut_short_by_a_kill_is_dropped_and_the_next_message_starts_a_clean_line()
    {
        var store = Store();
        Save(store, 7, 4);
        var path = store.GetChatHistoryPath(7);
        // The fragment has no line end and carries id 5. The next id is still 5, so it counts
        // neither as a message nor in the numbering, and the new message must not be joined onto
        // it.
        File.AppendAllText(path, "{\"id\":5,\"senderUserID\":3,\"messageT");

        var again = Store();
        Assert.Equal(5, again.NextMessageID(7));
        Save(again, 7, 1);
        Assert.True(_test.Messages.Contains(LogKind.Warning, "unfinished line"), "no warning about the cut line");
        Assert.Equal([1, 2, 3, 4, 5], Store().GetMessagesAfter(7, -1, 32).Select(m => m.id));
    }

    [Fact]
    public void A_file_in_the_older_indented_array_form_is_read_and_rewritten_in_lines_on_the_next_append()
    {
        var store = Store();
        var path = store.GetChatHistoryPath(8);
        // Indented output spreads two messages over many lines, so exactly three lines after the
        // append prove that the old ones were rewritten as well.
        File.WriteAllText(path, Newtonsoft.Json.JsonConvert.SerializeObject(new[] { Message(1), Message(2) }, Newtonsoft.Json.Formatting.Indented));

        Assert.Equal(3, store.NextMessageID(8));
        Save(store, 8, 1);
        Assert.Equal(3, File.ReadAllLines(path).Length);
        Assert.Equal([1, 2, 3], Store().GetMessagesAfter(8, -1, 32).Select(m => m.id));
    }

    [Fact]
    public void A_store_file_stays_bounded_by_rewriting_the_newest_messages()
    {
        var store = Store();
        // One message more than the upper bound, so at least one rewrite must have happened.
        // Numbering still goes on from the highest id, not from the number of lines left.
        Save(store, 9, 2 * LocalChatDatabase.KeptMessagesPerClub + 1);
        var lines = File.ReadAllLines(store.GetChatHistoryPath(9)).Length;
        Assert.InRange(lines, LocalChatDatabase.KeptMessagesPerClub, 2 * LocalChatDatabase.KeptMessagesPerClub);
        Assert.Equal(2 * LocalChatDatabase.KeptMessagesPerClub + 2, Store().NextMessageID(9));
    }

    [Fact]
    public void Private_messages_share_one_sequence_over_all_pairs_and_answer_per_user()
    {
        var store = new PrivateChatStore(_test.DataPath);
        int Send(int from, int to)
        {
            var message = new PrivateChatMessage { id = store.NextMessageID(), from_userID = from, to_userID = to, message = "x" };
            Assert.True(store.Save(message));
            return message.id;
        }
        Send(1, 2);
        Send(2, 1);
        Send(1, 3);
        Send(4, 5);

        var again = new PrivateChatStore(_test.DataPath);
        Assert.Equal(5, again.NextMessageID());
        // User 1 sent or received messages 1, 2 and 3; message 4 runs between users 4 and 5 and
        // must not show up here.
        Assert.Equal([1, 2, 3], again.GetMessagesAfter(1, -1, -1, 100).Select(m => m.id));
        Assert.Equal([2], again.GetMessagesAfter(1, 1, 2, 100).Select(m => m.id));
        Assert.Equal([3], again.GetMessagesAfter(3, -1, -1, 100).Select(m => m.id));
        Assert.Empty(again.GetMessagesAfter(6, -1, -1, 100));
    }
}
