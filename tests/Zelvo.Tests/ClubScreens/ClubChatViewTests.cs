/*
 * Runs one long scenario: player A creates a club, B joins, both connect to the chat, and A's
 * screen is cloned from its template and read through its cell pools. ClubScreenLinks hands the
 * screen its club service, chat channel, preferences and member limit, so it must be filled before
 * the view is cloned and shown. Replies arrive asynchronously, so each step waits with rig.Until
 * for a visible result before the next one starts. The last part saves, reloads and rebuilds the
 * list from disk.
 */
using Morvel;
using Morvel.Chat;
using Scenora.Caching;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Chat;
using Zelvo.Tests.Social;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The club chat screen between two members over the real chat server and stand-in: lines in order with the club's
/// events, a line with markup shown as typed, a long line cut on whole characters, and the read position and the
/// history kept on disk for the next start.
/// </summary>
[Collection(ChatCollection.Name)]
public sealed class ClubChatViewTests(StandInFixture fixture)
{
    /// <summary>
    /// The text a reader sees: markup is parsed away and zero-width spaces are dropped. A tag
    /// survives here only if the label shows it as text.
    /// </summary>
    static string Visible(RichTextLabel label) => MarkupParser.Parse(label.Text).PlainText.Replace("\u200B", "");

    /// <summary>
    /// Turns a callback request into a blocking call by running the rig until the reply is in. A
    /// failed reply is returned too, so callers check isSuccess.
    /// </summary>
    APIResponse<T> Complete<T>(ChatRig rig, APIRequest<T> request)
    {
        APIResponse<T>? response = null;
        request.ContinueWith(r => response = r);
        rig.Until(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    [Fact]
    public void Two_members_chat_in_order_markup_shows_as_typed_and_the_read_position_survives_a_restart()
    {
        using var rig = new ChatRig(fixture.StandIn);
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var players = new SocialPlayers(rig.Test, fixture.StandIn);
        var a = players.SignUp();
        players.Sql("UPDATE profiles SET gems = 500 WHERE user_id = @id", new { id = a.Id });
        a.Cloud.UseVendaroService();
        var aClubs = (VendaroService)a.Cloud.Vendaros!;
        var roles = false;
        aClubs.Roles.Fetch(_ => roles = true, FetchStyle.FetchNow);
        rig.Until(() => roles, "the role table");
        Assert.True(Complete(rig, aClubs.CreateVendaro("Chat " + Guid.NewGuid().ToString("N")[..6], "talk", true, true, new VendaroEmblem())).isSuccess);
        var club = aClubs.currentVendaro!;
        var b = players.SignUp();
        b.Cloud.UseVendaroService();
        Assert.True(players.Complete(b.Cloud.Vendaros!.SendVendaroJoinRequest(club.id, true)).isSuccess);
        Assert.True(Complete(rig, aClubs.LoadVendaroMembers(club)).isSuccess);
        var aChat = rig.Client(a.Id, a.Me.authToken!);
        var bChat = rig.Client(b.Id, b.Me.authToken!);
        aChat.Service.SetConnected(true);
        bChat.Service.SetConnected(true);
        // Both must be in before anyone writes, as the online label is expected to read 2/2 and A
        // must receive B's first line.
        rig.Until(() => aChat.InClub && bChat.InClub && aChat.Club.OnlineMemberCount == 2, "both members in the club chat");

        var prefs = new Preferences();
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.Channel, links.Preferences, links.MemberLimit) = (aClubs, () => aChat.Club, () => prefs, () => 50);
        var canvas = RectTransform.Create("Canvas");
        canvas.Object.AddComponent<Canvas>();
        var view = TemplateCloner.Clone(ClubScreenTemplates.BuildChat(), canvas.Object);
        view.Show();
        rig.Until(() => view.eventPool.activeObjects.Count >= 1, "the club's joined event");
        Assert.Contains("2/2", Visible(view.onlineMembersLabel!));

        bChat.Club.SendChatMessage("first from B");
        rig.Until(() => view.messagePool.activeObjects.Count == 1, "B's line");
        view.OnSubmitInput("   <b>bold?</b> <color=red>no</color>  ");
        rig.Until(() => view.messagePool.activeObjects.Count == 2, "A's line echoed");
        // 191 letters, then an emoji of two UTF-16 units at places 192 and 193. A cut between them
        // would leave half a character, so the whole emoji has to go and 191 letters arrive.
        var longLine = new string('x', 191) + "\U0001F600" + "tail";
        view.OnSubmitInput(longLine);
        view.OnSubmitInput("    ");
        rig.Until(() => view.messagePool.activeObjects.Count == 3, "the long line");
        // The blank line should send nothing, which no wait can observe, so the rig settles and
        // the count must still be three.
        rig.Settle();
        Assert.Equal(3, view.messagePool.activeObjects.Count);

        // The pool's order need not be the order on screen, so the cells are sorted by sibling
        // index.
        var lines = view.messagePool.activeObjects.OrderBy(c => c.Object.SiblingIndex).Select(c => Visible(c.messageLabel!)).ToList();
        Assert.Equal("first from B", lines[0]);
        Assert.Equal("<b>bold?</b> <color=red>no</color>", lines[1]);
        Assert.Equal(new string('x', 191), aChat.Received[^1].messageText);
        Assert.Equal([1, 2, 3], aChat.Received.Select(m => m.id));
        Assert.Equal(3, prefs.lastSeenVendaroMessageId);

        // Hiding saves the read position; the history is saved when the view is disabled. A new start reads both.
        var prefsPath = Path.Combine(rig.Test.DataPath, "club-prefs.data");
        view.Hide();
        view.Object.SetActive(false);
        prefs.SaveAs(prefsPath);
        Assert.Equal(3, Preferences.LoadFrom(prefsPath).lastSeenVendaroMessageId);
        Assert.Equal([1, 2, 3], ChatHistory.Load(club.id)!.Select(m => m.id));

        var rebuilt = ClubRules.ChatList(null, ChatHistory.Load(club.id));
        Assert.Equal(3, rebuilt.Count);
        // Folds the read position over the reloaded messages from 0; it must end on the last ID,
        // 3, the same as the saved preference.
        Assert.Equal(3, rebuilt.Aggregate(0, ClubRules.ReadPosition));
    }
}
