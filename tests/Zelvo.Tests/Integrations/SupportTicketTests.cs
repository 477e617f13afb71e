using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Integrations;

/// <summary>
/// The support-ticket client against the stand-in through the player's session: tickets with files, answers, unread
/// marks, and each player seeing only their own tickets.
/// </summary>
public sealed class SupportTicketTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>A new registered player's session token (with an e-mail or without), off the test host's thread.</summary>
    string NewPlayer(string? email = null) => System.Threading.Tasks.Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(fixture.StandIn.Url) };
        var name = "sp" + Guid.NewGuid().ToString("N")[..10];
        var body = Newtonsoft.Json.JsonConvert.SerializeObject(new { username = name, password = "secret-pass", email = email ?? "" });
        (await http.PostAsync("api/account/user/", new StringContent(body, System.Text.Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();
        var login = await http.PostAsync("api/account/api-token-auth/", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        return Newtonsoft.Json.Linq.JObject.Parse(await login.Content.ReadAsStringAsync()).Value<string>("token")!;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// The client keeps the two functions, not the values, and they are shared by all its calls; a
    /// later UseSession therefore changes the player for everything that follows. A null token
    /// means that nobody is signed in.
    /// </summary>
    void UseSession(string? token) => SupportDeskService.Use(() => fixture.StandIn.Url, () => token);

    /// <summary>
    /// Starts a call and pumps frames until its callback has run, for at most 20 seconds; the text
    /// names the call in the failure message. A callback with several arguments is packed into a
    /// tuple by the caller, so that one T carries them all.
    /// </summary>
    T Wait<T>(Action<Action<T>> start, string what)
    {
        var done = false;
        T result = default!;
        start(r => (result, done) = (r, true));
        Assert.True(TestHost.PumpUntil(() => done, 20), $"still waiting for {what}");
        return result;
    }

    Ticket Create(List<SupportDeskService.AttachmentBytes>? files = null)
    {
        var (ticket, failure) = Wait<(JsonTicket?, string?)>(done => SupportDeskService.CreateUserTicket("Cards vanish", "My hand went blank.",
            (t, f) => done((t, f)), files, null), "the ticket");
        // The callback gives a ticket or a failure text, so the text goes into the message when
        // there is no ticket.
        Assert.True(ticket?.ticket != null, $"no ticket: {failure}");
        return ticket!.ticket!;
    }

    /// <summary>
    /// Forces a fetch on the cached list and waits for its end. A failed fetch also ends, which is
    /// why hasValue is checked apart from isFetching.
    /// </summary>
    List<Ticket> FetchList()
    {
        var list = SupportDeskService.GetTicketsCachedObject(null);
        list.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => !list.isFetching, 20), "still fetching the tickets");
        Assert.True(list.hasValue, "the ticket list failed");
        return list.value!;
    }

    [Fact]
    public void A_ticket_with_two_files_is_answered_and_shows_unread_until_its_comments_are_read()
    {
        var player = NewPlayer("p@mail.example");
        UseSession(player);
        var files = new List<SupportDeskService.AttachmentBytes>
        {
            new() { fileName = "Attachment.png", attachement = [0x89, 0x50, 0x4E, 0x47] },
            new() { fileName = "diag.data", attachement = [1, 2, 3] },
        };
        var ticket = Create(files);
        // Creating the ticket takes the files out of the caller's list, so a list cannot be used
        // for a second ticket.
        Assert.Empty(files);
        Assert.Equal("new", ticket.Status);
        Assert.Equal(7, ticket.Tags!.Count);

        var listed = Assert.Single(FetchList());
        Assert.Equal(ticket.Id, listed.Id);
        // The player's own new ticket counts as read; only the agent's answer below makes it
        // unread.
        Assert.False(listed.HasUnread);

        Assert.True(AsAgent(ticket.Id, "open", "We are looking into it."));

        var again = Assert.Single(FetchList());
        Assert.True(again.HasUnread, "an answered ticket is not unread");
        // The last argument, true, marks the ticket as read once its comments have arrived. The
        // result holds the opening message first, written by the requester, and then the agent's
        // answer.
        var comments = Wait<CommentResults?>(done => SupportDeskService.GetTicketComments(ticket.Id, done, true), "the comments")!.comments!;
        Assert.Equal(2, comments.Count);
        Assert.Equal(ticket.RequesterId, comments[0].AuthorId);
        Assert.NotEqual(ticket.RequesterId, comments[1].AuthorId);
        // The files come back in the reverse of the order in which the list held them.
        Assert.Equal(["diag.data", "Attachment.png"], comments[0].Attachments!.Select(a => a.FileName));
        Assert.Equal([AttachmentType.ImagePNG], comments[0].Attachments!.Where(a => a.FileName!.EndsWith(".png")).Select(a => a.AttachmentType));
        // The ticket object fetched before the comments now answers differently without a new
        // fetch, because reading stored its UpdatedAt in Preferences as the time last seen.
        Assert.False(again.HasUnread);
        Assert.Equal(again.UpdatedAt, Preferences.Instance.ticketsLastUpdated[ticket.Id]);

        var (reopened, _) = Wait<(bool, string?)>(done => SupportDeskService.NewUserComment(ticket.Id, ticket.RequesterId, "Thanks!", (ok, f) => done((ok, f)), null, null), "the reply");
        Assert.True(reopened);
        Assert.Equal("open", Assert.Single(FetchList()).Status);
    }

    [Fact]
    public void With_logging_on_no_line_carries_the_session_or_the_upload_token()
    {
        var session = NewPlayer();
        UseSession(session);
        // Logging is a static switch, so the finally block turns it off again even when a check
        // fails; otherwise it would stay on for later tests.
        SupportDeskService.Logging = true;
        try
        {
            var first = Wait<(Upload?, string?)>(done => SupportDeskService.UploadFile("a.png", [1, 2], (u, f) => done((u, f)), _ => { }, null), "the upload");
            var token = first.Item1!.Attachment!.Token!;
            // Passing the first upload's token adds the second file to the same upload, and so
            // puts the token into a request that gets logged.
            Wait<(Upload?, string?)>(done => SupportDeskService.UploadFile("b.png", [3], (u, f) => done((u, f)), _ => { }, token), "the second upload");
            Create([new SupportDeskService.AttachmentBytes { fileName = "c.png", attachement = [4] }]);
            var lines = TestHost.Messages.Entries.Select(e => e.message).ToList();
            // Shows first that the upload was logged at all; without this the next check would
            // also pass on an empty log.
            Assert.Contains(lines, l => l.Contains("uploads/?filename=b.png", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal) || l.Contains(session, StringComparison.Ordinal));
        }
        finally
        {
            SupportDeskService.Logging = false;
        }
    }

    [Fact]
    public void A_player_sees_only_their_own_tickets_and_no_session_nothing()
    {
        var owner = NewPlayer();
        UseSession(owner);
        var ticket = Create();
        Assert.Single(FetchList());
        Assert.Equal(ticket.RequesterId, Wait<long>(SupportDeskService.GetUserId, "the user look-up"));

        UseSession(NewPlayer());
        // A valid session without tickets gives an empty list, while a wrong token or no session
        // gives null further down. Callers can tell "nothing there" from "not allowed" by this.
        Assert.Empty(Wait<SearchResults<Ticket>?>(SupportDeskService.GetUserTickets, "another's list")!.Results!);
        Assert.Null(Wait<CommentResults?>(done => SupportDeskService.GetTicketComments(ticket.Id, done, false), "another's comments"));
        // Naming the owner's requester id does not help: the session decides who is asking. The
        // answer is "Not Found", the same as for a ticket that does not exist, so it does not give
        // away that there is one.
        var (commented, failure) = Wait<(bool, string?)>(done => SupportDeskService.NewUserComment(ticket.Id, ticket.RequesterId, "mine now", (ok, f) => done((ok, f)), null, null), "another's comment");
        Assert.False(commented);
        Assert.Equal("Not Found", failure);
        Assert.NotEqual(ticket.RequesterId, Wait<long>(SupportDeskService.GetUserId, "another's user look-up"));

        UseSession("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef");
        Assert.Null(Wait<SearchResults<Ticket>?>(SupportDeskService.GetUserTickets, "a list with a wrong token"));
        UseSession(null);
        Assert.Null(Wait<SearchResults<Ticket>?>(SupportDeskService.GetUserTickets, "a list without a session"));
    }

    /// <summary>An agent answers (and may close) through the desk's own API with the desk's token, off the test host's thread.</summary>
    bool AsAgent(long ticketId, string status, string body) => System.Threading.Tasks.Task.Run(async () =>
    {
        // Puts the new status and the comment in a single update. The Basic credential is the
        // agent's e-mail with "/token", a colon and the API token, in Base64. A refusal comes back
        // as false, not as an exception, so callers have to check the result.
        using var http = new HttpClient();
        using var change = new HttpRequestMessage(HttpMethod.Put, $"{fixture.StandIn.SupportUrl}/api/v2/tickets/{ticketId}.json")
        {
            Content = new StringContent(Newtonsoft.Json.JsonConvert.SerializeObject(new { ticket = new { status, comment = new { body } } }),
                System.Text.Encoding.UTF8, "application/json"),
        };
        var credential = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("agent@zelvo.example/token:" + fixture.StandIn.SupportAgentToken));
        change.Headers.Authorization = new("Basic", credential);
        return (await http.SendAsync(change)).IsSuccessStatusCode;
    }).GetAwaiter().GetResult();

    [Fact]
    public void Closed_tickets_are_not_listed_but_remembered_and_an_unknown_ticket_is_only_logged()
    {
        UseSession(NewPlayer());
        var closed = Create();
        var open = Create();
        Assert.True(AsAgent(closed.Id, "closed", "Solved."));
        // Two tickets were made and one was closed, so only the open one is listed. The closed one
        // keeps its entry in the read marks.
        Assert.Equal([open.Id], FetchList().Select(t => t.Id));
        Assert.True(Preferences.Instance.ticketsLastUpdated.ContainsKey(closed.Id));
        SupportDeskService.SetTicketAsRead(987654321);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "ticket ID 987654321 does not exist in local cached object");
        // The file name is escaped as a query value: "+" becomes %2B and the space %20. An
        // unescaped "+" could be read as a space by the server.
        Assert.Equal("/uploads/?filename=a%2Bb%20c.png", SupportDeskService.UploadsApi("a+b c.png"));
        // The diagnostics are started before the attachments are made, as the second call adds
        // their file, and the writer is closed at the end. Without the player's agreement only the
        // picture is attached.
        MorvelDiag.Initialize("1.0");
        Assert.Equal(["Attachment.png"], SupportDeskService.MakeAttachments([1, 2], playerAgreesToSendDiagnostics: false).Select(f => f.fileName));
        Assert.Equal(["Attachment.png", MorvelDiag.fileName], SupportDeskService.MakeAttachments([1, 2], playerAgreesToSendDiagnostics: true).Select(f => f.fileName));
        MorvelDiag.CloseWriter();
    }
}
