using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Integrations;

/// <summary>The support-ticket client against the stand-in's support desk: tickets with files, answers, unread marks, scoping.</summary>
public sealed class SupportTicketTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    static string NewEmail(string tag = "") => $"p{tag}{Guid.NewGuid().ToString("N")[..8]}@mail.example";

    void UseCredentialOf(string email, string? token = null) =>
        ZendeskService.SetCredentials(fixture.StandIn.SupportUrl, ZendeskService.ApiTokenCredential(email, token ?? fixture.StandIn.SupportToken));

    T Wait<T>(Action<Action<T>> start, string what)
    {
        var done = false;
        T result = default!;
        start(r => (result, done) = (r, true));
        Assert.True(TestHost.PumpUntil(() => done, 20), $"still waiting for {what}");
        return result;
    }

    Ticket Create(string email, List<ZendeskService.AttachmentBytes>? files = null)
    {
        var (ticket, failure) = Wait<(JsonTicket?, string?)>(done => ZendeskService.CreateUserTicket(email, "Player", "Cards vanish", "My hand went blank.",
            (t, f) => done((t, f)), files, null), "the ticket");
        Assert.True(ticket?.ticket != null, $"no ticket: {failure}");
        return ticket!.ticket!;
    }

    List<Ticket> FetchList(string email)
    {
        var list = ZendeskService.GetTicketsCachedObject(new Account { email = email, isGuest = false, userName = "p" });
        list.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => !list.isFetching, 20), "still fetching the tickets");
        Assert.True(list.hasValue, "the ticket list failed");
        return list.value!;
    }

    [Fact]
    public void A_ticket_with_two_files_is_answered_and_shows_unread_until_its_comments_are_read()
    {
        var email = NewEmail();
        UseCredentialOf(email);
        var files = new List<ZendeskService.AttachmentBytes>
        {
            new() { fileName = "Attachment.png", attachement = [0x89, 0x50, 0x4E, 0x47] },
            new() { fileName = "diag.data", attachement = [1, 2, 3] },
        };
        var ticket = Create(email, files);
        Assert.Empty(files);
        Assert.Equal("new", ticket.Status);
        Assert.Equal(7, ticket.Tags!.Count);

        var listed = Assert.Single(FetchList(email));
        Assert.Equal(ticket.Id, listed.Id);
        Assert.False(listed.HasUnread);

        ZendeskService.AuthToken = ZendeskService.ApiTokenCredential("agent@zelvo.example", fixture.StandIn.SupportAgentToken);
        var (answered, failure) = Wait<(bool, string?)>(done => ZendeskService.NewUserComment(ticket.Id, 0, "We are looking into it.", (ok, f) => done((ok, f)), null, null), "the answer");
        Assert.True(answered, failure);
        UseCredentialOf(email);

        var again = Assert.Single(FetchList(email));
        Assert.True(again.HasUnread, "an answered ticket is not unread");
        var comments = Wait<CommentResults?>(done => ZendeskService.GetTicketComments(ticket.Id, done, true), "the comments")!.comments!;
        Assert.Equal(2, comments.Count);
        Assert.Equal(ticket.RequesterId, comments[0].AuthorId);
        Assert.NotEqual(ticket.RequesterId, comments[1].AuthorId);
        Assert.Equal(["diag.data", "Attachment.png"], comments[0].Attachments!.Select(a => a.FileName));
        Assert.Equal([AttachmentType.ImagePNG], comments[0].Attachments!.Where(a => a.FileName!.EndsWith(".png")).Select(a => a.AttachmentType));
        Assert.False(again.HasUnread);
        Assert.Equal(again.UpdatedAt, Preferences.Instance.ticketsLastUpdated[ticket.Id]);

        var (reopened, _) = Wait<(bool, string?)>(done => ZendeskService.NewUserComment(ticket.Id, ticket.RequesterId, "Thanks!", (ok, f) => done((ok, f)), null, null), "the reply");
        Assert.True(reopened);
        Assert.Equal("open", Assert.Single(FetchList(email)).Status);
    }

    [Fact]
    public void A_player_sees_only_the_tickets_of_its_own_address_and_a_wrong_token_nothing()
    {
        var owner = NewEmail("+a");
        UseCredentialOf(owner);
        var ticket = Create(owner);
        Assert.Single(FetchList(owner));
        Assert.Equal(ticket.RequesterId, Wait<long>(done => ZendeskService.GetUserId(owner, done), "the user look-up"));

        var other = NewEmail();
        UseCredentialOf(other);
        Assert.Null(Wait<SearchResults<Ticket>?>(done => ZendeskService.GetUserTickets(owner, done), "another's search"));
        Assert.Null(Wait<CommentResults?>(done => ZendeskService.GetTicketComments(ticket.Id, done, false), "another's comments"));
        var (commented, failure) = Wait<(bool, string?)>(done => ZendeskService.NewUserComment(ticket.Id, ticket.RequesterId, "mine now", (ok, f) => done((ok, f)), null, null), "another's comment");
        Assert.False(commented);
        Assert.Equal("Forbidden", failure);
        Assert.Equal(-1, Wait<long>(done => ZendeskService.GetUserId(owner, done), "another's user look-up"));

        UseCredentialOf(owner, "not-the-token");
        Assert.Null(Wait<SearchResults<Ticket>?>(done => ZendeskService.GetUserTickets(owner, done), "a search with a wrong token"));
        ZendeskService.AuthToken = "";
        Assert.Null(Wait<SearchResults<Ticket>?>(done => ZendeskService.GetUserTickets(owner, done), "a search without a credential"));
    }

    /// <summary>An agent closes the ticket (the app itself only reopens), off the test host's thread.</summary>
    bool CloseAsAgent(long ticketId) => System.Threading.Tasks.Task.Run(async () =>
    {
        using var http = new HttpClient();
        using var close = new HttpRequestMessage(HttpMethod.Put, $"{fixture.StandIn.SupportUrl}/api/v2/tickets/{ticketId}.json")
        {
            Content = new StringContent("""{"ticket": {"status": "closed", "comment": {"body": "Solved."}}}""", System.Text.Encoding.UTF8, "application/json"),
        };
        close.Headers.Authorization = new("Basic", ZendeskService.ApiTokenCredential("agent@zelvo.example", fixture.StandIn.SupportAgentToken));
        return (await http.SendAsync(close)).IsSuccessStatusCode;
    }).GetAwaiter().GetResult();

    [Fact]
    public void Closed_tickets_are_not_listed_but_remembered_and_an_unknown_ticket_is_only_logged()
    {
        var email = NewEmail();
        UseCredentialOf(email);
        var closed = Create(email);
        var open = Create(email);
        Assert.True(CloseAsAgent(closed.Id));
        Assert.Equal([open.Id], FetchList(email).Select(t => t.Id));
        Assert.True(Preferences.Instance.ticketsLastUpdated.ContainsKey(closed.Id));
        ZendeskService.SetTicketAsRead(987654321);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "ticket ID 987654321 does not exist in local cached object");
        Assert.EndsWith("@" + ZendeskService.PlaceholderDomain, ZendeskService.GetUserEmail(new Account { isGuest = true, email = "x@y.z" }));
        Assert.Equal("/api/v2/search.json?query=requester%3Aa%2Bb%40c.d+type%3Aticket", ZendeskService.TicketSearchApi("a+b@c.d"));
        MorvelDiag.Initialize("1.0");
        Assert.Equal(["Attachment.png"], ZendeskService.MakeAttachments([1, 2], playerAgreesToSendDiagnostics: false).Select(f => f.fileName));
        Assert.Equal(["Attachment.png", MorvelDiag.fileName], ZendeskService.MakeAttachments([1, 2], playerAgreesToSendDiagnostics: true).Select(f => f.fileName));
        MorvelDiag.CloseWriter();
    }
}
