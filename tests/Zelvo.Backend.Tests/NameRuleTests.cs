using System.Net;
using Newtonsoft.Json.Linq;
using Zelvo.Backend.Accounts;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>
/// Hostile names: registration, rename and guest conversion refuse or accept each by the same user-name rules, with
/// the message of the rule broken; club creation applies the rules of shown names.
/// </summary>
public sealed class NameRuleTests(StandInFixture fixture) : IClassFixture<StandInFixture>
{
    /// <summary>
    /// xUnit builds a new instance, and so a new client, for each case, while the fixture and its
    /// server are shared.
    /// </summary>
    readonly StandInClient _client = new(fixture.StandIn.Url);

    /// <summary>
    /// A "#" becomes six hexadecimal digits, which matters for the length cases: "#" and 94 letters
    /// make 100 characters, "#" and 145 letters make 151. A name without "#", such as "abc", passes
    /// through unchanged.
    /// </summary>
    static string Unique(string name) => name.Replace("#", Guid.NewGuid().ToString("N")[..6]);

    /// <summary>Case, name ("#" becomes a unique tail), the refusal (none: accepted).</summary>
    public static TheoryData<string, string, string?> Names => new()
    {
        { "colour tag", "<color=red>x#</color>", UsernameRules.BadCharacter },
        { "size tag", "<size=2000>#", UsernameRules.BadCharacter },
        { "sprite tag", "<sprite=3>#", UsernameRules.BadCharacter },
        { "right-to-left override", "ab\u202Ecd#", UsernameRules.Invisible },
        { "left-to-right isolate", "ab\u2066cd#", UsernameRules.Invisible },
        { "zero-width space", "ab\u200Bcd#", UsernameRules.Invisible },
        { "bell", "ab\u0007cd#", UsernameRules.Invisible },
        { "new line", "ab\ncd#", UsernameRules.Invisible },
        { "1 character", "a", UsernameRules.TooShort },
        { "3 characters", "abc", UsernameRules.TooShort },
        { "100 characters", "#" + new string('a', 94), null },
        { "151 characters", "#" + new string('a', 145), UsernameRules.TooLong },
        { "emoji", "\U0001F600\U0001F600#", UsernameRules.BadCharacter },
        { "space", "two words#", UsernameRules.BadCharacter },
        { "two dots", "a..b#", UsernameRules.DoubleDot },
        { "plain", "Good.name_-#", null },
    };

    /// <summary>
    /// The case text is there to name the failing row in the assertion messages; it is not sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public async System.Threading.Tasks.Task Registration_refuses_or_accepts_by_the_rules(string @case, string name, string? refusal)
    {
        name = Unique(name);
        var reply = await _client.PostAsync("api/account/user/", new { username = name, password = "secret-pass" });
        if (refusal == null)
        {
            Assert.True(reply.Status == HttpStatusCode.Created, $"{@case}: {reply.Text}");
            // The name must come back exactly as sent, so an accepted name that was trimmed or
            // altered would fail here.
            Assert.Equal(name, reply.Object.Value<string>("username"));
        }
        else
        {
            Assert.True(reply.Status == HttpStatusCode.BadRequest, $"{@case}: {reply.Text}");
            // Errors come as a list under the field's name. Only the first one is compared, so a
            // name that breaks several rules must report the expected one first.
            Assert.Equal(refusal, reply.Object["username"]?[0]?.ToString());
        }
    }

    [Theory]
    [InlineData("<b>x#</b>", UsernameRules.BadCharacter)]
    [InlineData("ab\u202Ecd#", UsernameRules.Invisible)]
    [InlineData("abc", UsernameRules.TooShort)]
    [InlineData("a..b#", UsernameRules.DoubleDot)]
    public async System.Threading.Tasks.Task Rename_and_guest_conversion_apply_the_same_rules(string name, string refusal)
    {
        // One name serves both attempts: the rename is refused, so the name stays free and the
        // conversion cannot fail for a name already taken.
        name = Unique(name);
        var (id, token) = await _client.SignUpAsync(Unique("renamer#"));
        var renamed = await _client.PostAsync("api/account/change-username/", new { new_username = name }, token);
        // The rename reports under "new_username", the name of its own field, while the conversion
        // further down reports under "username".
        Assert.Equal(refusal, renamed.Object["new_username"]?[0]?.ToString());

        var guestName = Guid.NewGuid().ToString("N")[..16];
        var guest = await _client.PostAsync("api/account/user/create-guest/", new { username = guestName });
        Assert.True(guest.Status == HttpStatusCode.Created, guest.Text);
        // The password is computed here from the guest's name and the salt in StandIn.GuestSalt.
        // It has to match what the server accepts for that guest, or the login yields no token for
        // the conversion.
        var password = new GuestPasswords(new BackendOptions { GuestPasswordSalt = StandIn.GuestSalt }).PasswordOf(guestName);
        var login = await _client.PostAsync("api/account/api-token-auth/", new { username = guestName, password });
        var guestToken = login.Object.Value<string>("token");
        var converted = await _client.SendAsync(HttpMethod.Put, $"api/account/user/{guest.Object.Value<long>("id")}/convert/",
            new { username = name, password = "secret-pass" }, guestToken);
        Assert.Equal(refusal, converted.Object["username"]?[0]?.ToString());
        Assert.NotEqual(0, id);
    }

    /// <summary>
    /// Angle brackets and emoji pass here although user names refuse them. The zero character has a
    /// different message from the other control characters, one about the field's text and not
    /// about club names.
    /// </summary>
    [Theory]
    [InlineData("Kites & Co <b>", null)]
    [InlineData("\U0001F985 Falcons", null)]
    [InlineData("نادي الصقور", null)]
    [InlineData("ab", "A club name has 3 to 30 characters.")]
    [InlineData("Thirty-one characters long name", "A club name has 3 to 30 characters.")]
    [InlineData("Club\u202Eevil", "A club name may not hold control, invisible or text-direction characters.")]
    [InlineData("Club\u0000x", "This field holds text that is not valid Unicode.")]
    [InlineData("Tab\tClub", "A club name may not hold control, invisible or text-direction characters.")]
    public async System.Threading.Tasks.Task Club_names_follow_the_rules_of_shown_names(string name, string? refusal)
    {
        var (id, token) = await _client.SignUpAsync(Unique("founder#"));
        // The gems are written straight into the database, so that the name and not the founder's
        // balance decides the reply.
        fixture.StandIn.Execute("UPDATE profiles SET gems = 1000 WHERE user_id = @id", new { id });
        // Only accepted names get a random tail, a space and four digits. On a refused name it
        // would spoil the case: "ab" would grow to 7 characters and be long enough.
        var created = await _client.PostAsync("api/zelvo/vendaro/", new { name = refusal == null ? name + " " + Guid.NewGuid().ToString("N")[..4] : name }, token);
        if (refusal == null) Assert.True(created.Status == HttpStatusCode.Created, created.Text);
        else Assert.Equal(refusal, created.Object["name"]?[0]?.ToString());
    }
}
