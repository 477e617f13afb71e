using System.Text;
using Morvel;

namespace Zelvo.Tests.Support;

/// <summary>The support screens' rules: the new ticket's word count, agent comments, hidden diagnostics files, the redacted log, the mail link.</summary>
public sealed class SupportScreenRulesTests
{
    [Theory]
    [InlineData("cards vanish again", 3, false)]
    [InlineData("cards vanish again today", 4, true)]
    [InlineData("cards  vanish again", 4, true)]
    [InlineData("  cards vanish again  ", 3, false)]
    [InlineData("cards\tvanish\nagain now", 4, true)]
    [InlineData("", 0, false)]
    [InlineData("    ", 0, false)]
    public void A_new_ticket_needs_four_parts_of_its_trimmed_text(string text, int parts, bool sendable)
    {
        Assert.Equal(parts, TicketsChat.WordCount(text));
        Assert.Equal(sendable, TicketsChat.CanSend(text, isNewTicket: true));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("ok", true)]
    public void A_reply_needs_any_text(string text, bool sendable) => Assert.Equal(sendable, TicketsChat.CanSend(text, isNewTicket: false));

    [Theory]
    [InlineData(7, false)]
    [InlineData(9, true)]
    [InlineData(0, false)]
    public void Without_configured_agents_anyone_but_the_requester_is_an_agent(long author, bool agent) =>
        Assert.Equal(agent, TicketsChat.IsAgent(new Comment { AuthorId = author }, new Ticket { RequesterId = 7 }));

    [Fact]
    public void A_comment_with_only_the_diagnostics_file_shows_no_picture()
    {
        var diag = new CommentAttachment { FileName = "diag.data", FileUrl = "http://127.0.0.1/d" };
        var png = new CommentAttachment { FileName = "Attachment.png", FileUrl = "http://127.0.0.1/p" };
        Assert.Null(TicketChatBubble.PictureUrl(new Comment { Attachments = [diag] }));
        Assert.Equal("http://127.0.0.1/p", TicketChatBubble.PictureUrl(new Comment { Attachments = [diag, png] }));
    }

    [Fact]
    public void The_diagnostics_log_loses_tokens_passwords_and_e_mail_addresses_but_keeps_its_length()
    {
        const string session = "s3ss10n-t0k3n-value";
        var text = "\u0001\u0007login nour@mail.example ok\u0002password=hunter22;token: abcDEF12 " +
                   "Authorization: token 0123456789abcdef0123456789abcdef01234567 kept " + session + " end";
        var bytes = Encoding.Latin1.GetBytes(text);
        var redacted = DiagnosticsRedaction.Redact(bytes, [session, null]);
        var seen = Encoding.Latin1.GetString(redacted);
        Assert.Equal(bytes.Length, redacted.Length);
        foreach (var secret in new[] { "nour@mail.example", "hunter22", "abcDEF12", "0123456789abcdef", session })
            Assert.False(seen.Contains(secret, StringComparison.Ordinal), $"'{secret}' is still in: {seen}");
        Assert.Contains("login", seen);
        Assert.Contains("kept", seen);
        Assert.Equal(bytes[0], redacted[0]);
    }

    [Theory]
    [InlineData("nour", "1.2", "mailto:support@zelvo.example?subject=Zelvo%201.2%20Support%20Username:%20nour")]
    [InlineData(null, null, "mailto:support@zelvo.example?subject=Zelvo%200.00%20Support%20Username:%20User")]
    [InlineData("a&cc=x@evil.example", "1.2", "mailto:support@zelvo.example?subject=Zelvo%201.2%20Support%20Username:%20a%26cc%3Dx%40evil.example")]
    [InlineData("نور", "1.2", "mailto:support@zelvo.example?subject=Zelvo%201.2%20Support%20Username:%20%D9%86%D9%88%D8%B1")]
    public void The_contact_mail_subject_encodes_every_part(string? user, string? version, string link) =>
        Assert.Equal(link, ContactUsView.MailLink("support@zelvo.example", "Zelvo", version, user));
}
