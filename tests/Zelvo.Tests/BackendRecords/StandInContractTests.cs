using Morvel;
using Newtonsoft.Json.Linq;
using Relaymesh;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.BackendRecords;

/// <summary>
/// The client's record readers fed with replies the real stand-in produces, through the request layer; run on
/// SQLite and on PostgreSQL.
/// </summary>
public abstract class StandInContractTests(StandIn standIn) : HostedTest
{
    RequestDriver? _driver;

    RequestDriver Driver => _driver ??= new(TestHost, standIn);

    string ConstantsPath => CloudUrls.Constants(CloudUrls.App.Zelvo);

    /// <summary>
    /// The null is the token: constants are served to callers who are not signed in.
    /// </summary>
    APIResponse<Constants> FetchConstants() => Driver.Complete(Driver.Provider.Get<Constants>(ConstantsPath, null));

    [Fact]
    public void The_constants_reply_reads_into_the_constants_record()
    {
        var reply = FetchConstants();
        Assert.True(reply.isSuccess, reply.ResponseText);
        var constants = reply.Read()!;
        Assert.True(constants.maxXP > 0 && constants.dailyRewardInCoins > 0 && constants.vendaroPlayerLimit > 0, reply.ResponseText);
        Assert.True(constants.version_Venues >= 1 && constants.version_Products >= 1, reply.ResponseText);
        // The rewards version is the sum of the other two, so raising either one raises it as
        // well.
        Assert.Equal(constants.version_Venues + constants.version_Products, constants.version_Rewards);
        var keys = JObject.Parse(reply.ResponseText).Properties().Select(p => p.Name).ToArray();
        // JObject keeps the document's order, so this pins the number of keys and which comes
        // first. A key added to the reply fails here until the count is raised.
        Assert.Equal(19, keys.Length);
        Assert.Equal("USER_MAX_XP", keys[0]);
    }

    /// <summary>
    /// The hash is taken over the raw text, so a reordered key or an added blank would look like a
    /// change even with equal values. Hence the comparison of text and not of records, and the
    /// check that the JSON is compact.
    /// </summary>
    [Fact]
    public void Unchanged_constants_are_byte_identical_so_their_hash_is_stable()
    {
        var first = FetchConstants().ResponseText;
        var second = FetchConstants().ResponseText;
        Assert.Equal(first, second);
        Assert.Equal(first.GetConsistentHashCode(), second.GetConsistentHashCode());
        Assert.DoesNotContain(" ", first);
    }

    /// <summary>
    /// Follows one version bump from the server to the client's caches. The version table is built
    /// from the constants, and each cached object is tied to one entry of that table. After the
    /// venues entry goes up, the venues must report an update and the products must not.
    /// </summary>
    [Fact]
    public void Bumping_a_table_changes_only_its_version_and_makes_its_cached_copy_refetch()
    {
        // A failed request is reported as false with null, so Read is called only on a reply that
        // succeeded.
        var constants = new CloudCachedObject<Constants>(false, done =>
        {
            var request = Driver.Provider.Get<Constants>(ConstantsPath, null);
            request.ContinueWith(r => done(r.isSuccess, r.isSuccess ? r.Read() : null));
        });
        var versions = new CloudCachedVersions(false, constants);
        // These two loaders answer at once with fixed arrays, so only the version table decides
        // whether they are out of date.
        var venues = new CloudCachedObject<string[]>(false, done => done(true, ["hall"]));
        var products = new CloudCachedObject<string[]>(false, done => done(true, ["card back"]));
        venues.EnableVersionCaching(versions, VersionedCloudModel.Venues);
        products.EnableVersionCaching(versions, VersionedCloudModel.Products);
        // The version table is filled first, so that the venues and products are fetched while
        // their versions are known.
        versions.Fetch(FetchStyle.Cached);
        Driver.PumpUntil(() => versions.hasValue, "the version table");
        venues.Fetch(FetchStyle.FetchNow);
        products.Fetch(FetchStyle.FetchNow);
        Driver.PumpUntil(() => venues.hasValue && products.hasValue, "the versioned objects");
        var before = versions.value![VersionedCloudModel.Venues];
        var beforeText = FetchConstants().ResponseText;

        var bump = Driver.Complete(Driver.Provider.Post("api/zelvo/table-versions/venues/", standIn.AdminToken));
        Assert.True(bump.isSuccess, bump.ResponseText);

        var afterText = FetchConstants().ResponseText;
        Assert.NotEqual(beforeText, afterText);
        // Takes the old text, raises this one number and expects the new text exactly, so no other
        // figure may move. The rewards sum would have risen too if it were sent, so this also
        // shows that the reply leaves it out.
        Assert.Equal(beforeText.Replace($"\"VERSION_VENUES\":{before}", $"\"VERSION_VENUES\":{before + 1}", StringComparison.Ordinal), afterText);
        // The order matters: the constants are fetched again and awaited first, since the version
        // table reads from them. The table's own fetch is then checked without pumping.
        constants.Fetch(FetchStyle.FetchNow);
        Driver.PumpUntil(() => !constants.isFetching, "the constants");
        versions.Fetch(FetchStyle.FetchNow);
        Assert.Equal(before + 1, versions.value![VersionedCloudModel.Venues]);
        // The venues were fetched under the old number and are now behind by one; the products'
        // number has not moved.
        Assert.True(venues.CheckForUpdates());
        Assert.False(products.CheckForUpdates());
    }

    [Fact]
    public void Only_the_administrator_bumps_versions_or_sets_figures_and_versions_are_not_figures()
    {
        // Without a token the answer is 401, while the administrator naming an unknown table gets
        // 404.
        var anonymous = Driver.Complete(Driver.Provider.Post("api/zelvo/table-versions/levels/", null));
        Assert.Equal((StatusCode)401, anonymous.StatusCode);
        var unknown = Driver.Complete(Driver.Provider.Post("api/zelvo/table-versions/nothing/", standIn.AdminToken));
        Assert.Equal(StatusCode.NotFound, unknown.StatusCode);
        // Even the administrator cannot set a version as if it were a figure. Versions move only
        // through the table-versions address, which raises them by one.
        var put = Driver.Provider.Put("api/zelvo/constants/", standIn.AdminToken);
        put.AddPayloadParameter("VERSION_LEVELS", 99);
        var refused = Driver.Complete(put);
        Assert.False(refused.isSuccess);
        Assert.Contains("Not an economy constant.", refused.GetFailureReason());
    }

    [Fact]
    public void The_server_constants_read_into_the_matchmaker_settings_for_a_signed_in_caller()
    {
        var path = CloudUrls.ServerConstants(CloudUrls.App.Zelvo);
        Assert.Equal((StatusCode)401, Driver.Complete(Driver.Provider.Get<ServerConstants>(path, null)).StatusCode);
        var reply = Driver.Complete(Driver.Provider.Get<ServerConstants>(path, standIn.AdminToken));
        Assert.True(reply.isSuccess, reply.ResponseText);
        var settings = reply.Read()!.matchmakerSettings!;
        Assert.Equal(new MatchmakerSettings().ToJson(), settings.ToJson());
    }

    [Fact]
    public void A_server_constants_document_is_replaced_only_under_a_plain_name()
    {
        // %22 is an encoded quotation mark, so the document's name is a"b, and the administrator
        // gets 404 for it.
        var odd = Driver.Provider.Put("api/zelvo/server-constants/a%22b/", standIn.AdminToken);
        odd.AddPayloadParameter("x", 1);
        Assert.Equal(StatusCode.NotFound, Driver.Complete(odd).StatusCode);
        var extra = Driver.Provider.Put("api/zelvo/server-constants/test_extra/", standIn.AdminToken);
        extra.AddPayloadParameter("x", 1);
        var reply = Driver.Complete(extra);
        Assert.True(reply.isSuccess, reply.ResponseText);
        // The name is given in lower case in the address and comes back as an upper-case key,
        // holding the payload as an object.
        Assert.Equal(1, (int)JObject.Parse(reply.ResponseText)["TEST_EXTRA"]!["x"]!);
    }

    [Fact]
    public void Registration_sign_in_and_the_current_account_read_into_the_account_records()
    {
        // The random part keeps names from clashing in the shared database. The name has 8 + 8 =
        // 16 characters, as long as the guest names in UtilitiesTests, yet the account must read
        // as no guest, so length alone does not decide it here.
        var name = "contract" + Guid.NewGuid().ToString("N")[..8];
        var register = Driver.Provider.Post<Account>("api/account/user/", null);
        register.AddPayloadParameter("username", name);
        register.AddPayloadParameter("password", "secret-enough");
        var created = Driver.Complete(register);
        Assert.True(created.isSuccess, created.ResponseText);
        var account = created.Read()!;
        Assert.Equal((name, false, name), (account.userName, account.isGuest, account.friendlyUserName));
        Assert.Equal(account.userID, Morvel.Utilities.UrlToID(account.url));

        // A sign-in names only a device the account has registered.
        var first = Driver.Provider.Post<LoginResponse>("api/account/api-token-auth/", null);
        // This first sign-in names no device. It is needed for its token, with which the device is
        // then registered.
        first.AddPayloadParameter("username", name);
        first.AddPayloadParameter("password", "secret-enough");
        var device = Driver.Provider.Post("api/account/user-device/", Driver.Complete(first).Read()!.token);
        device.AddPayloadParameter("did", "contract-device");
        Assert.True(Driver.Complete(device).isSuccess);

        var login = Driver.Provider.Post<LoginResponse>("api/account/api-token-auth/", null);
        login.AddPayloadParameter("username", name);
        login.AddPayloadParameter("password", "secret-enough");
        login.AddPayloadParameter("device", "contract-device");
        var signedIn = Driver.Complete(login);
        Assert.True(signedIn.isSuccess, signedIn.ResponseText);
        var reply = signedIn.Read()!;
        // The sign-in reply carries the user id as text, so the account's number is formatted with
        // the invariant culture before comparing.
        Assert.Equal((account.userID.ToString(System.Globalization.CultureInfo.InvariantCulture), "contract-device"), (reply.userID, reply.deviceID));
        Assert.False(string.IsNullOrEmpty(reply.token));

        // Shows that the token belongs to the account just registered, not merely that it is
        // accepted.
        var current = Driver.Complete(Driver.Provider.Get<Account>("api/account/user/current/", reply.token));
        Assert.True(current.isSuccess, current.ResponseText);
        Assert.Equal((account.userID, name), (current.Read()!.userID, current.Read()!.userName));
    }

    [Fact]
    public void The_venue_list_reads_into_the_games_venue_records_with_their_matchmaking_ids()
    {
        var request = Driver.Provider.Get<ItemPage<Morvel.Zelvo.ZelvoVenue>>(CloudUrls.Venue(CloudUrls.App.Zelvo), null);
        request.AddPostfix("version", 1);
        var reply = Driver.Complete(request);
        Assert.True(reply.isSuccess, reply.ResponseText);
        var venues = reply.Read()!.items;
        Assert.Equal(4, venues.Length);
        Assert.All(venues, v => Assert.True(v.id > 0 && v.active && v.UniqueMatchmakingID > 0, v.name));
        Assert.Contains(venues, v => v.IsWinStreakVenue && v.ScoreLimit == 41);
        // Reads the first venue again by its own address, which returns a single record instead of
        // a page.
        var one = Driver.Complete(Driver.Provider.Get<Morvel.Zelvo.ZelvoVenue>(CloudUrls.VenueByID(CloudUrls.App.Zelvo, venues[0].id), null));
        Assert.Equal(venues[0].name, one.Read()!.name);
    }
}


public sealed class SqliteStandInContractTests(StandInFixture fixture) : StandInContractTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresStandInContractTests(PostgresStandInFixture fixture) : StandInContractTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
