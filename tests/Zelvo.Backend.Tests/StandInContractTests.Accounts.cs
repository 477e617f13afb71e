/*
 * Exercises the account side of the HTTP interface: sign-in, devices, profiles, rewards, renaming,
 * passwords, blocking and seeded data. Tests sign up their own players through Client, and several
 * of them use Execute to write states straight into the server's database, such as a gem balance
 * or a disabled account. Many collect their replies first and assert afterwards, so the order of
 * the requests is the scenario and must be kept. GuestName and GuestPassword produce the
 * credentials a guest device would use.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Newtonsoft.Json.Linq;

namespace Zelvo.Backend.Tests;

/// <summary>Accounts, guests, devices, profiles, rewards, user names, block list and constants.</summary>
public abstract partial class StandInContractTests
{
    /// <summary>
    /// 32 hexadecimal digits without dashes, the form the server takes as a device name; "not a
    /// device" is refused below.
    /// </summary>
    static string GuestName() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The lower-case hexadecimal MD5 of the name followed by GuestSalt. The server must derive the
    /// same text, since creating a guest sends no password, so a change to the salt, the order or
    /// the letter case breaks guest sign-in.
    /// </summary>
    static string GuestPassword(string name) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(name + GuestSalt)));

    /// <summary>
    /// Writes around the HTTP interface, with no check on how many rows were hit: a wrong id
    /// changes nothing and shows up only in a later assertion.
    /// </summary>
    async System.Threading.Tasks.Task Execute(string sql, object? args = null)
    {
        await using var connection = await Server.Server.Database.OpenAsync();
        await connection.ExecuteAsync(sql, args);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_guest_is_made_once_per_device_and_signs_in_with_its_derived_password()
    {
        var name = GuestName();
        // Signing in must fail before the guest exists, which shows that a sign-in does not create
        // the account by itself.
        var before = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = GuestPassword(name) });
        var created = await Client.PostAsync("api/account/user/create-guest/", new { username = name });
        var again = await Client.PostAsync("api/account/user/create-guest/", new { username = name });
        var first = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = GuestPassword(name) });
        var second = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = GuestPassword(name) });
        var badName = await Client.PostAsync("api/account/user/create-guest/", new { username = "not a device" });

        Assert.Equal(HttpStatusCode.BadRequest, before.Status);
        Assert.Equal(HttpStatusCode.Created, created.Status);
        Assert.True(created.Object.Value<bool>("is_guest"));
        Assert.Equal(HttpStatusCode.BadRequest, again.Status);
        // Both sign-ins must lead to the same account rather than to a new guest each time.
        Assert.Equal(first.Object.Value<string>("id"), second.Object.Value<string>("id"));
        Assert.Equal(HttpStatusCode.BadRequest, badName.Status);

        // Another player sees the guest's display name, never the device identifier.
        var (_, viewer) = await Client.SignUpAsync(Name());
        var seen = await Client.GetAsync($"api/account/user/{created.Object.Value<long>("id")}/", viewer);
        Assert.Equal("Guest-" + created.Object.Value<long>("id"), seen.Object.Value<string>("username"));
        Assert.False(seen.Object.ContainsKey("email"));
    }

    [Fact]
    public async System.Threading.Tasks.Task An_unknown_device_is_refused_until_registered_and_a_disabled_account_says_so()
    {
        var name = Name();
        var (id, token) = await Client.SignUpAsync(name);
        // Name and password are right here, so the device is the one reason for the refusal. The
        // same request is repeated after the registration and then succeeds.
        var unknown = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = "secret-pass", device = "dev-1" });
        var registered = await Client.PostAsync("api/account/user-device/", new { did = "dev-1", name = "box", model = "x", type = "Desktop", os = "Linux", resolution = "1280x720", n_channel = "GCM", no_buttons = 1 }, token);
        var known = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = "secret-pass", device = "dev-1" });
        // Disabled in the database after the token was issued, so the last assertion can show that
        // an existing token stops working along with new sign-ins.
        await Execute("UPDATE users SET is_active = 0 WHERE id = @id", new { id });
        var disabled = await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = "secret-pass" });

        Assert.Equal("Device cannot be found", unknown.Object["non_field_errors"]![0]!.ToString());
        Assert.Equal(HttpStatusCode.Created, registered.Status);
        Assert.Equal("GCM", registered.Object.Value<string>("n_channel"));
        Assert.Equal(HttpStatusCode.OK, known.Status);
        Assert.Equal("dev-1", known.Object.Value<string>("device"));
        Assert.True(known.Object.ContainsKey("last_used"));
        Assert.Equal("AccountDisabled", disabled.Object["non_field_errors"]![0]!.ToString());
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.GetAsync("api/account/user/current/", token)).Status);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_profile_shows_private_fields_to_its_owner_only_and_parts_on_request()
    {
        var (id, token) = await Client.SignUpAsync(Name());
        var (_, other) = await Client.SignUpAsync(Name());
        // 150 xp lies past the 100 at which the second seeded level starts, so the profile must
        // report level 2.
        await Execute("UPDATE profiles SET xp = 150, coins = 500, gems = 7 WHERE user_id = @id", new { id });
        var path = $"api/v2/zelvo/zelvoprofile/{id}/";

        var own = (await Client.GetAsync(path, token)).Object;
        // The suffix gives a path ending in "/.json", which has to reach the same profile as the
        // plain one.
        var seen = (await Client.GetAsync(path + ".json", other)).Object;
        // This GET carries a body that selects the parts wanted; id and url come along unasked.
        var balanceOnly = (await Client.GetAsync(path, token, new { selected_only = true, balance = true })).Object;
        var patched = await Client.SendAsync(HttpMethod.Patch, path, new { avatar = 2 }, token);
        var patchedByOther = await Client.SendAsync(HttpMethod.Patch, path, new { avatar = 5 }, other);

        Assert.Equal(2, own.Value<int>("level"));
        Assert.Equal(500, own["balance"]!.Value<int>("coins"));
        Assert.Equal("127.0.0.1", own["game_server"]!.Value<string>("ip"));
        Assert.True(own["user"]!.Value<JObject>()!.ContainsKey("email"));
        Assert.False(seen.ContainsKey("balance"));
        Assert.False(seen.ContainsKey("timings"));
        Assert.False(seen["user"]!.Value<JObject>()!.ContainsKey("email"));
        // Names are sorted before comparing, so the order of properties in the reply does not
        // matter.
        Assert.Equal(["balance", "id", "url"], balanceOnly.Properties().Select(p => p.Name).Order());
        Assert.Equal(2, patched.Object.Value<int>("avatar"));
        Assert.Equal(HttpStatusCode.Forbidden, patchedByOther.Status);
    }

    [Theory]
    [InlineData("api/zelvo/claim-daily-reward/", 100)]
    [InlineData("api/zelvo/claim-video-reward/", 50)]
    public async System.Threading.Tasks.Task A_reward_pays_once_per_waiting_time(string path, int amount)
    {
        var (id, token) = await Client.SignUpAsync(Name());
        // Asked before any claim, while the video reward of the new account is still available.
        var check = await Client.GetAsync("api/zelvo/check-video-reward/", token);
        // Claiming is a GET that changes the balance, so the number and order of these calls
        // matter.
        var first = await Client.GetAsync(path, token);
        var second = await Client.GetAsync(path, token);
        var coins = (await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{id}/", token)).Object["balance"]!.Value<int>("coins");

        Assert.Equal("success", check.Object.Value<string>("status"));
        Assert.Equal(amount, first.Object.Value<int>("reward_amount"));
        Assert.Equal(HttpStatusCode.BadRequest, second.Status);
        Assert.Equal("error", second.Object.Value<string>("status"));
        // Seconds left to wait, at least 1 and at most a day of 86400.
        Assert.InRange(second.Object.Value<int>("time_remaining"), 1, 24 * 3600);
        // Read after both claims: a new account starts with no coins, so a balance equal to one
        // payment, such as 100 and not 200, shows that the refused claim paid nothing.
        Assert.Equal(amount, coins);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_user_name_change_checks_the_name_the_owner_and_the_gems()
    {
        var (id, token) = await Client.SignUpAsync(Name());
        var taken = Name();
        await Client.SignUpAsync(taken);

        var invalid = await Client.PostAsync("api/account/change-username/", new { app = "zelvo", new_username = "a..b" }, token);
        // Upper case on purpose: names that differ only in letter case count as the same. The
        // account cannot pay yet either, so this answer also shows that the name is checked before
        // the gems.
        var clash = await Client.PostAsync("api/account/change-username/", new { app = "zelvo", new_username = taken.ToUpperInvariant() }, token);
        var poor = await Client.PostAsync("api/account/change-username/", new { app = "zelvo", new_username = "fresh-" + id }, token);
        await Execute("UPDATE profiles SET gems = 60 WHERE user_id = @id", new { id });
        // Same name as in the attempt refused for lack of gems, which therefore did not reserve
        // it.
        var done = await Client.PostAsync("api/account/change-username/", new { app = "zelvo", new_username = "fresh-" + id }, token);

        Assert.Equal(HttpStatusCode.BadRequest, invalid.Status);
        Assert.Contains("UsernameAlreadyExists", clash.Text);
        Assert.Contains("profile doesn't have enough gems", poor.Text);
        Assert.Equal(HttpStatusCode.OK, done.Status);
        var profile = (await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{id}/", token)).Object;
        // The change costs 50 gems: 60 were set, 10 remain.
        Assert.Equal(10, profile["balance"]!.Value<int>("gems"));
        Assert.Equal("fresh-" + id, profile["user"]!.Value<string>("username"));
    }

    [Fact]
    public async System.Threading.Tasks.Task A_password_change_ends_the_other_sign_ins_and_a_deleted_account_signs_in_no_more()
    {
        var name = Name();
        var (id, token) = await Client.SignUpAsync(name);
        // A second sign-in of the same user, standing for another device whose token must end with
        // the password change.
        var other = (await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = "secret-pass" })).Object.Value<string>("token");
        var wrong = await Client.SendAsync(HttpMethod.Put, $"api/account/user/{id}/set-password/", new { old_password = "nope", password = "new-secret", confirm_password = "new-secret" }, token);
        var changed = await Client.SendAsync(HttpMethod.Put, $"api/account/user/{id}/set-password/", new { old_password = "secret-pass", password = "new-secret", confirm_password = "new-secret" }, token);

        Assert.Equal(HttpStatusCode.BadRequest, wrong.Status);
        Assert.Equal(HttpStatusCode.OK, changed.Status);
        // The token that made the change stays valid, so the player is not thrown out of the
        // current session.
        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync("api/account/user/current/", token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.GetAsync("api/account/user/current/", other)).Status);

        var deleted = await Client.SendAsync(HttpMethod.Delete, $"api/account/user/{id}/", null, token);
        Assert.Equal(HttpStatusCode.NoContent, deleted.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.GetAsync("api/account/user/current/", token)).Status);
        // Uses the new password, the one valid until the deletion, so the refusal comes from the
        // missing account and not from a wrong password.
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/account/api-token-auth/", new { username = name, password = "new-secret" })).Status);
    }

    [Fact]
    public async System.Threading.Tasks.Task Blocking_lists_and_unblocking_a_player()
    {
        var (_, token) = await Client.SignUpAsync(Name());
        var (otherId, _) = await Client.SignUpAsync(Name());
        var blocked = await Client.PostAsync("api/account/blacklist/", new { app = "zelvo", block = $"/api/account/user/{otherId}/" }, token);
        var list = (await Client.GetAsync("api/account/blacklist/", token)).Object;
        // The reply names the address of the new entry, and the deletion uses it as given;
        // HttpClient takes a relative or an absolute one.
        var entry = blocked.Object.Value<string>("url")!;
        var unblocked = await Client.SendAsync(HttpMethod.Delete, entry, null, token);

        Assert.Equal(HttpStatusCode.Created, blocked.Status);
        Assert.Equal(1, list.Value<int>("count"));
        // Compares the end only, so the server may put its host in front of the path.
        Assert.EndsWith($"/api/account/user/{otherId}/", list["results"]![0]!.Value<string>("block"));
        Assert.Equal(HttpStatusCode.NoContent, unblocked.Status);
        Assert.Equal(0, (await Client.GetAsync("api/account/blacklist/", token)).Object.Value<int>("count"));
    }

    [Fact]
    public async System.Threading.Tasks.Task Constants_levels_and_game_servers_are_seeded()
    {
        var (_, token) = await Client.SignUpAsync(Name());
        var constants = await Client.GetAsync("api/zelvo/constants/", token);
        // The page size is above the 15 levels expected, so they fit on one page.
        var levels = (await Client.GetAsync("api/zelvo/level/.json?page_size=100", token)).Object;
        var servers = await Client.GetAsync("api/extras/game-server/", Server.AdminToken);
        var serversByUser = await Client.GetAsync("api/extras/game-server/", token);
        var adminAccount = (await Client.GetAsync("api/account/user/current/", Server.AdminToken)).Object;

        // The same 100 that the daily reward pays out; the two have to change together.
        Assert.Equal(100, constants.Object.Value<int>("USER_DAILY_REWARD_AMOUNT"));
        Assert.Equal(15, levels.Value<int>("count"));
        // Index 1 is the second level, whose threshold decides the level shown in a profile.
        Assert.Equal(100, levels["results"]![1]!.Value<int>("min_xp"));
        Assert.True(servers.Object["results"]![0]!.Value<bool>("is_default"));
        // The list is for the administrator's token; an ordinary player is refused with 403, not
        // given an empty list.
        Assert.Equal(HttpStatusCode.Forbidden, serversByUser.Status);
        Assert.Equal("gameserver", adminAccount.Value<string>("username"));
        Assert.True(adminAccount.Value<bool>("is_superuser"));
    }
}
