using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.Support;

/// <summary>
/// The support screens on their templates against the stand-in, each player on their own session: a new ticket
/// with a picture, the agent's answer read in the ticket chat, the unread mark, and another player's ticket.
/// </summary>
public sealed class TicketScreensTests(StandInFixture fixture) : SceneUtilityFixture, IClassFixture<StandInFixture>
{
    static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>
    /// Registers an account, logs in with the same body and returns the token from the reply. The
    /// work runs on the thread pool because the caller blocks for the result: the awaits then do
    /// not need the blocked test thread to continue.
    /// </summary>
    string NewPlayer() => System.Threading.Tasks.Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(fixture.StandIn.Url) };
        var name = "ts" + Guid.NewGuid().ToString("N")[..10];
        var body = Newtonsoft.Json.JsonConvert.SerializeObject(new { username = name, password = "secret-pass", email = name + "@mail.example" });
        (await http.PostAsync("api/account/user/", new StringContent(body, System.Text.Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();
        var login = await http.PostAsync("api/account/api-token-auth/", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        return Newtonsoft.Json.Linq.JObject.Parse(await login.Content.ReadAsStringAsync()).Value<string>("token")!;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// Puts an open status and a comment on the ticket as the support agent. The result is false
    /// when the desk refuses the request, so the caller has to assert it; it blocks in the same way
    /// as NewPlayer.
    /// </summary>
    bool AsAgent(long ticketId, string body) => System.Threading.Tasks.Task.Run(async () =>
    {
        using var http = new HttpClient();
        using var change = new HttpRequestMessage(HttpMethod.Put, $"{fixture.StandIn.SupportUrl}/api/v2/tickets/{ticketId}.json")
        {
            Content = new StringContent(Newtonsoft.Json.JsonConvert.SerializeObject(new { ticket = new { status = "open", comment = new { body } } }),
                System.Text.Encoding.UTF8, "application/json"),
        };
        change.Headers.Authorization = new("Basic", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("agent@zelvo.example/token:" + fixture.StandIn.SupportAgentToken)));
        return (await http.SendAsync(change)).IsSuccessStatusCode;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// Both values are passed as functions. A second call with another token turns what follows
    /// into another player's session.
    /// </summary>
    void Use(string token) => SupportDeskService.Use(() => fixture.StandIn.Url, () => token);

    /// <summary>
    /// Pumps until the topmost popup is a message, and fails the test if none comes. Only the last
    /// popup counts, so a message under another popup is not found.
    /// </summary>
    PopupView WaitForMessage()
    {
        Assert.True(TestHost.PumpUntil(() => View.popups.LastOrDefault() is PopupView, 20), "no message popup came");
        return (PopupView)View.popups.Last();
    }

    /// <summary>A new player's form of a new ticket, on the support templates.</summary>
    TicketsChat OpenNewTicketForm()
    {
        // The templates and the session have to be in place before the form opens. The frames
        // afterwards let the popup appear, so that it is the last one in the list.
        SupportTemplates.Register(Root.viewCache);
        Use(NewPlayer());
        CustomerSupportView.OpenNewTicket();
        TestHost.AdvanceFrames(40);
        return Assert.IsType<TicketChatPopup>(View.popups.Last()).ticketsChat!;
    }

    [Fact]
    public void The_new_ticket_form_is_titled_in_the_current_language_and_a_ticket_by_its_subject()
    {
        var chat = OpenNewTicketForm();
        var english = chat.subject!.Text;
        Assert.Equal(TranslateUtility.Translate(TicketsChat.NewTicketTerm), english);
        // The comparison above would also pass if the translation were empty or handed back the
        // bare term, so both are ruled out here.
        Assert.False(string.IsNullOrWhiteSpace(english) || english == TicketsChat.NewTicketTerm, $"the form's title reads '{english}'");
        // The language changes while the form stays open: the title has to follow without the form
        // being opened again.
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        TestHost.AdvanceFrames(2);
        var arabic = chat.subject.Text;
        Assert.Equal(TranslateUtility.Translate(TicketsChat.NewTicketTerm), arabic);
        Assert.False(string.IsNullOrWhiteSpace(arabic) || arabic == english, $"the Arabic title reads '{arabic}'");

        // Once a ticket is set, its subject is the title, and the change back to English must not
        // replace it with the translated title of a new ticket.
        chat.SetTicketsChat(new Ticket { Id = 1, Subject = "[Zelvo] lost coins" });
        LanguageState.Current.CurrentLanguage = LanguageState.English;
        TestHost.AdvanceFrames(2);
        Assert.Equal("[Zelvo] lost coins", chat.subject.Text);
    }

    [Fact]
    public void A_new_ticket_with_a_picture_is_answered_by_the_agent_and_the_answer_reads_in_the_chat()
    {
        var chat = OpenNewTicketForm();
        Assert.True(chat.diagnosticsNote!.Object.ActiveInHierarchy, "the form does not say the log goes with the ticket");
        chat.chatInput!.Text = "my cards vanish";
        // This text has 15 characters and leaves the button off. The next one has a second space,
        // 16 characters, and turns it on, so inner spaces count towards the length.
        Assert.False(chat.sendButton!.Interactable);
        chat.chatInput.Text = "my cards  vanish";
        Assert.True(chat.sendButton.Interactable);
        chat.chatInput.Text = "my cards vanish after dealing";
        // Hands the picture over as if it had been picked, so no system picker is involved; the
        // remove button shows that the form took it.
        chat.OnImagePicked(Texture.FromPng("shot.png", Png), "shot.png");
        Assert.True(chat.imageRemove!.Object.ActiveSelf);
        chat.sendButton.Press();
        var done = WaitForMessage();
        Assert.Equal(TranslateUtility.Translate("TicketSubmitted"), done.Message);

        var list = SupportDeskService.GetTicketsCachedObject(null);
        // Fetches at once and waits until the fetch has ended, because the ticket's id is needed
        // for the agent's answer.
        list.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => list.hasValue && !list.isFetching, 20));
        // The player was registered for this test, so exactly one ticket is expected. Its subject
        // is the typed text behind a bracketed prefix.
        var ticket = Assert.Single(list.value!);
        Assert.Equal("[Zelvo] my cards vanish after dealing", ticket.Subject);
        Assert.True(AsAgent(ticket.Id, "Please restart the app."));

        // The message is closed through its own button and the remaining popups are hidden, so
        // that the last popup further down is the chat opened from the list.
        done.buttonsList[0].buttonObject.Press();
        TestHost.AdvanceFrames(60);
        View.HideAllPopups();
        TestHost.AdvanceFrames(60);
        var support = CustomerSupportView.Open();
        // The list was fetched before the agent answered, so it has to be fetched again for the
        // unread mark to appear.
        list.Fetch(FetchStyle.FetchNow);
        Assert.True(TestHost.PumpUntil(() => support.ticketsList!.cells.Count == 1 && support.ticketsList.cells[0].badgeCounter!.Object.ActiveSelf, 20),
            "the answered ticket shows no unread mark");
        support.ticketsList!.cells[0].button!.Press();
        TestHost.AdvanceFrames(40);
        var open = Assert.IsType<TicketChatPopup>(View.popups.Last()).ticketsChat!;
        // The player's text comes first and the agent's answer second; the checks below rely on
        // that order.
        Assert.True(TestHost.PumpUntil(() => open.cells.Count == 2, 20), "the two comments did not arrive");
        var (mine, agent) = (open.cells[0], open.cells[1]);
        Assert.Equal("my cards vanish after dealing", mine.message!.Text);
        Assert.Equal(TranslateUtility.Translate("Player"), mine.senderName!.Text);
        Assert.True(mine.attachmentImage!.Object.ActiveSelf, "the player's picture is not shown");
        Assert.Equal("Please restart the app.", agent.message!.Text);
        Assert.Equal(TranslateUtility.Translate("SupportAgent"), agent.senderName!.Text);
        Assert.True(agent.agentLogo!.Object.ActiveSelf);
        // Reading the answer in the chat must clear the unread state of the listed ticket. The
        // list's value is read anew on each turn, so a replaced list is noticed too.
        Assert.True(TestHost.PumpUntil(() => !list.value![0].HasUnread, 5));

        // Another player's session reads nothing of it.
        Use(NewPlayer());
        var theirs = new List<Comment>();
        var answered = false;
        // The flag tells an empty answer from one that has not come yet: without it the empty list
        // would pass before the callback ran. A null reply is read as no comments.
        SupportDeskService.GetTicketComments(ticket.Id, r => (theirs, answered) = (r?.comments ?? [], true), false);
        Assert.True(TestHost.PumpUntil(() => answered, 20));
        Assert.Empty(theirs);
    }
}
