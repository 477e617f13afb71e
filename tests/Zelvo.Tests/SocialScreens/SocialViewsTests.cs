/*
 * Checks the friends view, the private chat and the badge count against in-memory data, with a
 * recording proxy in place of the friend service. The constructor puts that proxy into
 * FriendsUtilitiesLinks.Current, and its friend list and paging answers come from `_book`. A test
 * therefore fills `_book` first, then clones a template, then drives the view through its own
 * methods and reads the active cells.
 */
using System.Reflection;
using Morvel;
using Morvel.Chat;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Tests.FriendCells;

namespace Zelvo.Tests.SocialScreens;

/// <summary>The friends view, the private chat and the badge headless, on their real templates.</summary>
public sealed class SocialViewsTests : FriendCellFixture
{
    const int Me = 10;
    readonly ItemBook<Friend> _book = new();
    readonly List<string> _calls = [];

    public SocialViewsTests()
    {
        var cached = new CloudCachedObject<ItemBook<Friend>>(false, done => done(true, _book));
        // The proxy object both implements IFriendService and derives from Recorder, so the cast
        // through object reaches the hooks that answer its calls.
        var friends = DispatchProxy.Create<IFriendService, InboxTests.Recorder>();
        var recorder = (InboxTests.Recorder)(object)friends;
        recorder.OnCall = (name, _) => _calls.Add(name);
        // Property reads arrive under their getter names, hence the "get_" prefix. HasMorePages is
        // read from the book at each call, so it follows pages added later; other members answer
        // null.
        recorder.Answer = name => name switch
        {
            "get_Friends" => cached,
            "get_HasMorePages" => _book.HasMorePages,
            _ => null,
        };
        var links = FriendsUtilitiesLinks.Current;
        (links.Friends, links.Account, links.CurrentUserID) = (() => friends, () => null, () => Me);
    }

    T Clone<T>(T template) where T : Component
    {
        // The copy is activated and given frames before it is returned, so its start-up work is
        // over when a test reads it.
        var copy = TemplateCloner.Clone(template.Object, _root.Object);
        copy.SetActive(true);
        TestHost.AdvanceFrames();
        return copy.GetComponent<T>()!;
    }

    /// <summary>
    /// Sorts by sibling index because the order on screen, not the order inside the pool, is what
    /// the tests compare.
    /// </summary>
    static string Names(FriendsView view) => string.Join(' ',
        view.cellPool.activeObjects.OrderBy(c => c.Object.SiblingIndex).Select(c => c.playerInfo!.userName));

    [Fact]
    public void A_page_that_arrives_while_a_name_is_typed_joins_filtered_and_sorted()
    {
        _book.AddNextPage(new ItemPage<Friend>([Friend(1, "layla", rank: 1), Friend(2, "omar", rank: 1)]) { nextPageUrl = "next" });
        var view = Clone(SocialTemplates.BuildFriends());
        view.RefreshFriendsGrid();
        Assert.Equal("layla omar", Names(view));
        view.searchInput!.Text = "la";
        Assert.Equal("layla", Names(view));
        Assert.True(view.clearSearchButton!.Object.ActiveSelf, "The clear button shows while the field holds text.");

        // Karim has the highest rank but lacks "la", so the filter must keep him out; lana (rank
        // 5) must go before layla (rank 1). The book gets the page before the view is told of it.
        var page = new ItemPage<Friend>([Friend(3, "karim", rank: 9), Friend(4, "lana", rank: 5)]);
        _book.AddNextPage(page);
        view.OnPageLoaded(true, page);
        Assert.Equal("lana layla", Names(view));

        view.OnClearSearch();
        Assert.Equal("karim lana layla omar", Names(view));
        Assert.False(view.clearSearchButton.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(FriendsFilter.Pending, "b c", false, false)]
    [InlineData(FriendsFilter.Friends, "a", false, false)]
    public void The_pending_filter_lists_both_kinds_of_request_and_the_friends_filter_only_friends(FriendsFilter filter, string names, bool noFriends, bool noPending)
    {
        _book.AddNextPage(new ItemPage<Friend>([Friend(1, "a"), Friend(2, "b", FriendStatus.Waiting), Friend(3, "c", FriendStatus.Pending)]));
        var view = Clone(SocialTemplates.BuildFriends());
        (filter == FriendsFilter.Pending ? view.filterPendingToggle : view.filterFriendsToggle)!.IsOn = true;
        // The names are sorted here, so this test fixes which rows show and not their order.
        Assert.Equal(names, string.Join(' ', view.cellPool.activeObjects.Select(c => c.playerInfo!.userName).Order()));
        Assert.Equal((noFriends, noPending), (view.noFriendsCell!.Object.ActiveSelf, view.noPendingFriendsCell!.Object.ActiveSelf));
    }

    [Fact]
    public void No_pending_requests_show_the_no_pending_row_not_the_no_friends_row()
    {
        // One accepted friend exists, so an empty pending list must not be taken for an empty
        // friend list.
        _book.AddNextPage(new ItemPage<Friend>([Friend(1, "a")]));
        var view = Clone(SocialTemplates.BuildFriends());
        view.filterPendingToggle!.IsOn = true;
        Assert.Equal((false, true), (view.noFriendsCell!.Object.ActiveSelf, view.noPendingFriendsCell!.Object.ActiveSelf));
    }

    [Fact]
    public void A_private_message_holding_markup_shows_as_written_and_a_stranger_sender_is_refused()
    {
        SocialScreenLinks.Current.Chat = () => null;
        var popup = Clone(SocialTemplates.BuildChat());
        popup.Initialize(Friend(7, "layla"));
        Assert.True(popup.offlineRoot!.Object.ActiveSelf, "Without the chat scope the offline cover shows.");
        const string text = "<color=red>x</color> <size=200>big";
        popup.OnPrivateChatMessageReceived(Message(1, 7, Me, text));
        Assert.Equal(1, popup.MessageCount);
        // Children without a message cell give null and inactive ones fail the pattern, so Last
        // picks the newest visible message.
        var cell = popup.chatGrid!.Object.Children.Select(c => c.GetComponent<PrivateChatMessageCell>()).Last(c => c is { Object.ActiveSelf: true })!;
        var shown = MarkupParser.Parse(cell.messageLabel!.Text);
        Assert.All(shown.Runs, r => Assert.Equal(MarkupRunKind.Text, r.Kind));
        // Zero-width spaces are removed before comparing, since the label may hold them between
        // the characters of the sent text.
        Assert.Equal(text, shown.PlainText.Replace("\u200B", "", StringComparison.Ordinal));
        // Sender 99 is neither the chat partner 7 nor the viewer, so the message must throw
        // instead of joining the chat.
        var error = Assert.Throws<InvalidOperationException>(() => popup.OnPrivateChatMessageReceived(Message(2, 99, Me, "hi")));
        Assert.Equal($"Invalid private chat message sender 99 in room 99/{Me}", error.Message);
    }

    [Fact]
    public void The_friends_badge_counts_requests_to_answer_and_unread_messages_of_friends()
    {
        var history = PrivateChatHistory.Empty(Me);
        history.Merge([Message(1, 7, Me, "a"), Message(2, 7, Me, "b"), Message(3, 8, Me, "c")]);
        Friend[] friends = [Friend(7, "layla"), Friend(8, "omar", FriendStatus.Waiting), Friend(9, "samir", FriendStatus.Pending)];
        // Samir's request counts 1 and layla's unread messages 2; omar's message stays out because
        // his entry is still Waiting, otherwise the sum would be 4. Without a history only the
        // request is left.
        Assert.Equal(3, Morvel.SocialScreens.BadgeCount(friends, history));
        Assert.Equal(1, Morvel.SocialScreens.BadgeCount(friends, null));
    }
}
