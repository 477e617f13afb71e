/*
 * Checks the static helpers that take ids from addresses, recognise and name guests, derive guest
 * passwords and format times and sizes. Most cases are plain input and output. The password tests
 * also depend on GuestPasswordSalt, a static setting that must be assigned before a password is
 * generated, and the null-address test reads the errors recorded by the test host.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class UtilitiesTests : HostedTest
{
    /// <summary>
    /// The digits need not stand between slashes, so avatar3 gives 3 and not the 7 before it. No
    /// digits gives -1, and so does 99999999999, which is too large for an int.
    /// </summary>
    [Theory]
    [InlineData("https://host/api/zelvo/venue/105/", 105)]
    [InlineData("api/venues/12/", 12)]
    [InlineData("api/profile/7/avatar3", 3)]
    [InlineData("api/profile/", -1)]
    [InlineData("", -1)]
    [InlineData("42", 42)]
    [InlineData("x/99999999999/", -1)]
    public void The_id_of_an_address_is_its_last_run_of_digits(string url, int expected) =>
        Assert.Equal(expected, Morvel.Utilities.UrlToID(url));

    [Fact]
    public void A_null_address_logs_an_error_and_gives_minus_one()
    {
        Assert.Equal(-1, Morvel.Utilities.UrlToID(null));
        Assert.True(TestHost.Messages.Contains(LogKind.Error, "supplied url is null"));
        Assert.Equal(-1, Morvel.Utilities.IdFromUrl(null));
        // Two null calls but one error: UrlToID logs, while IdFromUrl returns -1 silently.
        Assert.Single(TestHost.Messages.OfKind(LogKind.Error));
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    [InlineData(32, true)]
    [InlineData(33, false)]
    public void A_guest_name_is_16_or_32_characters_long(int length, bool guest)
    {
        var name = new string('a', length);
        Assert.Equal(guest, Morvel.Utilities.isGuest(name));
        Assert.Equal(guest ? "Guest-42" : name, Morvel.Utilities.MakeFriendlyUserName(name, 42));
    }

    [Fact]
    public void The_guest_password_is_the_lower_hex_md5_of_name_and_salt_from_the_setting()
    {
        GuestPasswordSalt.Value = "!#$%&*";
        var password = Morvel.Utilities.GeneratePassword("0123456789abcdef");
        Assert.Matches("^[0-9a-f]{32}$", password);
        // The expected value is worked out separately as the MD5 of the UTF-8 bytes of the name
        // followed directly by the salt. The same name and salt repeat the password; another salt
        // changes it.
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("0123456789abcdef!#$%&*"u8));
        Assert.Equal(expected, password);
        Assert.Equal(password, Morvel.Utilities.GeneratePassword("0123456789abcdef"));
        GuestPasswordSalt.Value = "~~~~~~";
        Assert.NotEqual(password, Morvel.Utilities.GeneratePassword("0123456789abcdef"));
    }

    [Fact]
    public void Without_a_setting_the_salt_is_made_once_and_kept_in_the_data_folder()
    {
        // With no setting, reading Value makes a six-character salt and writes it to the data
        // folder. Guest passwords depend on it, so they repeat only while it stays the same.
        var made = GuestPasswordSalt.Value;
        Assert.Equal(6, made.Length);
        Assert.Equal(made, File.ReadAllText(Path.Combine(TestHost.DataPath, GuestPasswordSalt.FileName)));
    }

    /// <summary>
    /// Minutes are not padded, so 65 gives 1:5. The extra 30 seconds, negative for a negative span,
    /// show that seconds are dropped and not rounded.
    /// </summary>
    [Theory]
    [InlineData(65, "1:5")]
    [InlineData(59, "0:59")]
    [InlineData(125, "2:5")]
    [InlineData(-5, "0:-5")]
    [InlineData(60, "1:0")]
    public void A_time_span_shows_hours_and_minutes(int minutes, string expected) =>
        Assert.Equal(expected, Morvel.Utilities.GetTimespanString(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(30 * Math.Sign(minutes))));

    /// <summary>
    /// Exactly 1024 still counts as bytes; larger counts are divided by 1024 per unit, so 1536
    /// gives 1.50 KB. MB is the largest unit shown here, even for int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1024, "1024 bytes")]
    [InlineData(0, "0 bytes")]
    [InlineData(1536, "1.50 KB")]
    [InlineData(1048577, "1.00 MB")]
    [InlineData(int.MaxValue, "2048.00 MB")]
    public void A_byte_count_is_prettified(int bytes, string expected) =>
        Assert.Equal(expected, Morvel.Utilities.PrettifyBytesString(bytes));

    [Fact]
    public void Small_text_helpers()
    {
        Assert.Equal("<color=blue></color>", Morvel.Utilities.ColorizeString(""));
        Assert.True(Morvel.Utilities.CompareUrls("a/1/", "b/1/"));
        // Addresses are compared by id alone. Neither of these has one, so they count as equal.
        Assert.True(Morvel.Utilities.CompareUrls("a/", "b/"));
        Assert.Equal([1, 4, 9], Morvel.Utilities.ExtractArray([1, 2, 3], x => x * x));
        Assert.Matches("^[0-9a-f]{32}$", Morvel.Utilities.GenerateHashFromJsonObject(new { a = 1 }));
    }

    [Fact]
    public void A_validation_reply_fails_only_the_listed_accounts()
    {
        var account = new Account { userID = 5 };
        // A reply without a list of failed users passes everyone.
        Assert.True(Morvel.Utilities.DidPassValidation(new StartVenueResponse(), account));
        Assert.False(Morvel.Utilities.DidPassValidation(new StartVenueResponse { failedUserIDs = [3, 5] }, account));
        Assert.True(Morvel.Utilities.DidPassValidation(new StartVenueResponse { failedUserIDs = [3] }, account));
    }
}
