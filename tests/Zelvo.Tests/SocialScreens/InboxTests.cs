/*
 * Checks the inbox popup by building it from its template, feeding it messages and reading the
 * cells it creates. The constructor swaps the message and account links for proxies, so no backend
 * is needed and each message marked as read is noted in _marked. PopulateCells sorts messages into
 * friend and admin cells, merges penalties that belong together and leaves out those not meant for
 * the inbox. Helpers build messages through JSON and report only what is visible in the hierarchy.
 */
using Zelvo.Platform.Core;
using System.Reflection;
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.FriendCells;

namespace Zelvo.Tests.SocialScreens;

/// <summary>The inbox's rows headless: one per message kind, penalties of a day sharing a row, their texts and times, reading.</summary>
public sealed class InboxTests : FriendCellFixture
{
    /// <summary>
    /// Texts of the messages passed to MarkAsRead, in call order; a message without text is noted
    /// as an empty string.
    /// </summary>
    readonly List<string> _marked = [];

    /// <summary>
    /// The links have to be in place before a test builds its popup. A null account stands for
    /// nobody known to be a super user, so reading is marked as usual.
    /// </summary>
    public InboxTests()
    {
        var messages = DispatchProxy.Create<IMessagesService, Recorder>();
        ((Recorder)(object)messages).OnCall = (name, args) =>
        {
            if (name == nameof(IMessagesService.MarkAsRead)) _marked.Add(((InboxMessage)args[0]!).messagetext ?? "");
        };
        SocialScreenLinks.Current.Messages = () => messages;
        FriendsUtilitiesLinks.Current.Account = () => null;
    }

    static DateTime Now => NetworkTime.ServerTime;

    /// <summary>
    /// Goes through JSON so that the fields are filled by their wire names, as in a reply. The
    /// optional payload is set separately by With, since it is a JSON document of its own.
    /// </summary>
    static InboxMessage Message(string type, string text, DateTime at, string? json = null)
    {
        var m = JsonConvert.DeserializeObject<InboxMessage>(JsonConvert.SerializeObject(new Dictionary<string, object?>
        {
            ["type_name"] = type, ["message_text"] = text, ["created_at"] = at, ["from_user"] = "https://b/api/account/user/7/",
        }))!;
        return json == null ? m : With(m, json);
    }

    static InboxMessage With(InboxMessage m, string json)
    {
        m._messageJson = JsonConvert.DeserializeObject<MessageWPGtJson>(json);
        return m;
    }

    /// <summary>
    /// Two dollar signs make only double braces interpolate, leaving single braces as literal JSON.
    /// The value goes in as a number, without quotes.
    /// </summary>
    static InboxMessage Penalty(string type, string kind, string subType, int value, DateTime at, string text = "p") =>
        Message(type, text, at, $$"""{"type":"{{kind}}","sub_type":"{{subType}}","value":{{value}}}""");

    /// <summary>
    /// Clones the template under the fixture's root, activates the copy and lets the host advance
    /// before handing it out, so tests populate a popup that has already been live.
    /// </summary>
    InboxPopup Inbox()
    {
        var copy = TemplateCloner.Clone(InboxTemplates.BuildInbox().Object, _root.Object);
        copy.SetActive(true);
        TestHost.AdvanceFrames();
        return copy.GetComponent<InboxPopup>()!;
    }

    /// <summary>
    /// False for a missing component too, and for one whose own object is on while a parent is off.
    /// </summary>
    static bool Shown(Component? c) => c is { Object.ActiveInHierarchy: true };

    /// <summary>
    /// Sums up a penalty cell by its visible panels, such as "xp=-50 coins=-100". A cell with no
    /// panel shown gives an empty string, and hidden panels' texts are not read.
    /// </summary>
    static string Parts(InboxWarningPunishmentCell cell) => string.Join(' ', new (string, RectTransform?, RichTextLabel?)[]
    {
        ("xp", cell.xpPanel, cell.xpValue), ("coins", cell.coinPanel, cell.coinValue), ("gems", cell.gemsPanel, cell.gemsValue),
        ("block", cell.blockPanel, cell.blockLabel),
    }.Where(p => Shown(p.Item2)).Select(p => p.Item1 + "=" + p.Item3!.Text));

    /// <summary>
    /// Only PERCENTAGE adds the percent sign; the other sub types get just the minus.
    /// </summary>
    public static TheoryData<string, int, string> Amounts => new()
    {
        { "PERCENTAGE", 10, "-10%" },
        { "FIXED", 250, "-250" },
        { "PERMANENT", 5, "-5" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_penalty_reads_with_a_leading_minus_and_a_percent_sign_only_for_a_percentage(string subType, int value, string text) =>
        Assert.Equal(text, InboxPenalty.AmountText(new MessageWPGtJson { subType = subType, value = value }));

    [Fact]
    public void Penalties_of_one_day_kind_and_sub_type_share_a_row_others_get_their_own()
    {
        var inbox = Inbox();
        // Read once, so the two penalties meant to share a row carry the same time and cannot fall
        // on either side of midnight.
        var today = Now;
        inbox.PopulateCells(
        [
            Penalty("Punishment", "XP", "FIXED", 50, today, "xp"),
            Penalty("Punishment", "COINS", "FIXED", 100, today, "coins"),
            Penalty("Punishment", "GEMS", "FIXED", 3, today.AddDays(-1), "gems yesterday"),
            Penalty("PunishmentWarning", "COINS", "FIXED", 7, today.AddDays(-1), "warning"),
            Penalty("PunishmentWarning", "XP", "PERCENTAGE", 10, today.AddDays(-1), "warning pct"),
            Penalty("PunishmentWarning", "MULTIPLAYER", "PERMANENT", 0, today.AddDays(-1), "blocked"),
            Penalty("Punishment", "SOMETHING", "FIXED", 1, today.AddDays(-2), "odd"),
        ]);
        var rows = inbox.adminCells.Cast<InboxWarningPunishmentCell>().Select(Parts).ToArray();
        // Seven penalties give six rows. XP and coins of today share one, as type, day and sub
        // type agree. Yesterday's fixed coins stay apart from the gems because one is a warning
        // and the other a punishment, and the percentage has another sub type. The unknown kind
        // still gets a row, with no panel shown.
        Assert.Equal(["xp=-50 coins=-100", "gems=-3", "coins=-7", "xp=-10%", "block=multiplayer_blocked", ""], rows);
        var blocked = (InboxWarningPunishmentCell)inbox.adminCells[4];
        Assert.Equal(TranslateUtility.Translate("Permanent"), blocked.blockTime!.Text);
        // Marked per message, not per row: both penalties in the shared row count, and so does the
        // unknown kind.
        Assert.Equal(7, _marked.Count);
        Assert.False(Shown(inbox.noMessagesCell));
        Assert.False(Shown(inbox.loadingMessagesCell));
    }

    /// <summary>
    /// The punishment lasts 24 hours from its creation. Sent 25 hours ago it is over; sent one hour
    /// ago it has 23 hours left.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(1, false)]
    public void A_timed_punishment_counts_down_to_its_end_and_reads_ended_after_it(int hoursAgo, bool ended)
    {
        var inbox = Inbox();
        inbox.PopulateCells([Penalty("Punishment", "MULTIPLAYER", "TIMED", 24, Now.AddHours(-hoursAgo))]);
        var cell = (InboxWarningPunishmentCell)inbox.adminCells.Single();
        // Once it is over, the time is hidden and the label itself says so.
        Assert.Equal(!ended, Shown(cell.blockTime));
        Assert.Equal(ended ? TranslateUtility.Translate("PunishmentEnded") : TranslateUtility.Translate("multiplayer_blocked"), cell.blockLabel!.Text);
        if (!ended)
        {
            // The countdown is read after the host has advanced. The clock keeps running during
            // the test, hence the margin of five seconds around 23 hours.
            TestHost.AdvanceFrames();
            var left = TimeSpan.Parse(cell.blockTime!.Text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Math.Abs((left - TimeSpan.FromHours(23)).TotalSeconds) < 5, $"The countdown read \"{cell.blockTime.Text}\", not about 23 hours.");
        }
    }

    [Fact]
    public void A_timed_warning_reads_its_hours()
    {
        var inbox = Inbox();
        inbox.PopulateCells([Penalty("PunishmentWarning", "MULTIPLAYER", "TIMED", 12, Now)]);
        var cell = (InboxWarningPunishmentCell)inbox.adminCells.Single();
        // A warning has nothing to count down, so it states the length as a number and a
        // translated word, with a leading space.
        Assert.Equal(" 12 " + TranslateUtility.Translate("Hours"), cell.blockTime!.Text);
    }

    [Fact]
    public void The_filters_show_gifts_for_friends_and_operator_rows_for_admin()
    {
        var inbox = Inbox();
        // Five messages give three cells: the gift goes to friends, the direct message and the
        // penalty to admin. The combined gift and the message with hideInInbox get no cell and, as
        // checked below, are not marked as read either.
        inbox.PopulateCells(
        [
            Message("CoinGift", "gift", Now, """{"coins":100,"gems":0}"""),
            Message("Direct Message", "hello", Now),
            Penalty("Punishment", "XP", "FIXED", 5, Now),
            Message("CoinGemGift", "ignored", Now),
            Message("Direct Message", "hidden", Now, """{"hideInInbox":true}"""),
        ]);
        Assert.Equal((1, 2), (inbox.friendsCells.Count, inbox.adminCells.Count));
        var gift = (InboxGiftCell)inbox.friendsCells[0];
        Assert.Equal((true, false), (Shown(gift.coinsPanel), Shown(gift.gemsPanel)));
        Assert.Equal(["gift", "hello", "p"], _marked);

        // The test only ever switches toggles on, so each filter has to replace the one before it.
        inbox.filterFriendsToggle!.IsOn = true;
        Assert.Equal((true, false, false), (Shown(gift), Shown(inbox.adminCells[0]), Shown(inbox.adminCells[1])));
        inbox.filterAdminToggle!.IsOn = true;
        Assert.Equal((false, true, true), (Shown(gift), Shown(inbox.adminCells[0]), Shown(inbox.adminCells[1])));
        inbox.filterAllToggle!.IsOn = true;
        Assert.Equal((true, true), (Shown(gift), Shown(inbox.adminCells[0])));
    }

    [Fact]
    public void Operator_texts_show_their_tags_as_text()
    {
        var inbox = Inbox();
        inbox.PopulateCells([Message("Direct Message", "<color=red>x</color> <size=200>", Now)]);
        var cell = (InboxAdminMessageCell)inbox.adminCells.Single();
        // Parses the label's text as the renderer's markup would be. Only plain text runs may come
        // out, so a tag typed by an operator must not take effect as colour or size.
        var shown = Zelvo.Platform.Text.MarkupParser.Parse(cell.messageText!.Text);
        Assert.All(shown.Runs, r => Assert.Equal(Zelvo.Platform.Text.MarkupRunKind.Text, r.Kind));
    }

    [Fact]
    public void An_empty_inbox_shows_the_no_messages_row()
    {
        var inbox = Inbox();
        // An empty list is a valid result: it brings up the placeholder row and marks nothing.
        inbox.PopulateCells([]);
        Assert.True(Shown(inbox.noMessagesCell));
        Assert.Empty(_marked);
    }

    [Fact]
    public void A_super_users_inbox_marks_nothing_read()
    {
        // A property read reaches the proxy as a call to its getter, hence the name with "get_".
        // Other members answer null.
        var account = DispatchProxy.Create<IAccountService, Recorder>();
        ((Recorder)(object)account).Answer = name => name == "get_currentAccount" ? new Account { userID = 1, isSuperUser = true } : null;
        FriendsUtilitiesLinks.Current.Account = () => account;
        var inbox = Inbox();
        inbox.PopulateCells([Message("Direct Message", "hello", Now)]);
        // The row is still shown to a super user; only the marking is left out.
        Assert.Single(inbox.adminCells);
        Assert.Empty(_marked);
    }

    /// <summary>
    /// The address may end with or without a slash. Without any digits, or without an address, the
    /// id is 0.
    /// </summary>
    [Theory]
    [InlineData("https://b/api/account/user/42/", 42)]
    [InlineData("/api/account/user/7", 7)]
    [InlineData("no digits", 0)]
    [InlineData(null, 0)]
    public void A_senders_user_id_is_the_last_run_of_digits_of_its_address(string? address, int id) =>
        Assert.Equal(id, InboxSender.UserID(address));

    /// <summary>
    /// Serves for any interface through DispatchProxy, which derives a type from this class at run
    /// time, so it must stay unsealed and keep a parameterless constructor.
    /// </summary>
    public class Recorder : DispatchProxy
    {
        public Action<string, object?[]> OnCall { get; set; } = (_, _) => { };
        public Func<string, object?> Answer { get; set; } = _ => null;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            // The call is recorded before the answer is worked out, and a null argument array
            // becomes an empty one for the callback.
            OnCall(targetMethod!.Name, args ?? []);
            return Answer(targetMethod.Name);
        }
    }
}
