/*
 * Drives authentication from the client's Authenticate signal to its entry into the matchmaker,
 * over a loopback transport. A scenario builds its own AuthRig, decides what rig.Profiles will
 * answer, connects an AuthClient and then pumps the rig so that both ends handle what was sent.
 * Results are read on both sides: reasons, active scopes and raw bytes at the client; peers,
 * look-up requests and log lines at the server. Some tests hold the look-up open to act while an
 * answer is pending, others advance the rig's clock or compare exact wire bytes.
 */
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Tests.Relaymesh;

namespace Zelvo.Tests.Multiplayer;

/// <summary>Authentication and the constants hash through the loopback transport against a profile look-up that answers by token.</summary>
public class AuthScopeTests
{
    // user id claimed, token, version, what the look-up knows for that token → the reason the client is sent (0 = none: it lands in the matchmaker)
    [Theory]
    [InlineData(7, "tok7", "1.1", 7, true, 0)]
    [InlineData(7, "tok7", "1.2b", 7, true, 0)]
    [InlineData(7, "tok7", "1.0", 7, true, 1)]         // a required version lies above it
    [InlineData(7, "tok7", "banana", 7, true, 1)]
    [InlineData(7, "wrong", "1.1", 7, true, 2)]        // no profile for that token
    [InlineData(7, "tok7", "1.1", 8, true, 2)]         // the token is another user's
    [InlineData(7, "tok7", "1.1", 7, false, 2)]        // a profile without its balance
    public void Authentication_outcomes(int userID, string token, string version, int tokenOwner, bool withBalance, int reason)
    {
        using var rig = new AuthRig();
        // The profile is stored under "tok7" whatever token the client presents. So the "wrong"
        // row finds nothing, while the row with owner 8 finds a profile whose id differs from the
        // claimed 7.
        rig.Profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(tokenOwner, withBalance);
        var client = rig.Connect(AuthClient.AccountOf(userID, token), version);
        rig.Pump(5);
        if (reason == 0)
        {
            Assert.True(client.Matchmaker.IsActive, "the client did not land in the matchmaker");
            Assert.True(client.Commands.IsActive);
            // 1111 is the hash both ends start on, so seeing it here proves that the server's hash
            // reached the client on entry.
            Assert.Equal(1111, client.Commands.lastServerConstantsHash);
            Assert.Empty(client.ReasonsSent);
            var peer = rig.Matchmaker.Peers.Single();
            Assert.True(peer.IsAuthenticated);
            Assert.Equal((userID, version), (peer.userID, peer.appVersion));
            Assert.Equal($"user{userID}", peer.user.userName);
            return;
        }
        Assert.Equal([(byte)reason], client.ReasonsSent);
        Assert.False(client.Matchmaker.IsActive);
        // A version refusal (reason 1) must come before the look-up, hence 0 requests. Reason 2
        // can only be reached after asking once.
        Assert.Equal(reason == 1 ? 0 : 1, rig.Profiles.Requests);
        Assert.Empty(rig.Matchmaker.Peers);
    }

    [Fact]
    public void A_backend_without_an_answer_closes_the_connection_without_calling_the_credentials_invalid()
    {
        using var rig = new AuthRig();
        rig.Profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(7);
        // The token has a valid profile and is also marked unanswered, so the outcome comes from
        // the missing answer and not from a missing profile.
        rig.Profiles.Unanswered.Add("tok7");
        var client = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        rig.Pump(5);
        Assert.Empty(client.ReasonsSent);
        Assert.False(client.Client.IsConnected, "the connection stayed open without an answer");
        Assert.Empty(rig.Matchmaker.Peers);
        Assert.True(rig.Test.Messages.Contains(LogKind.Warning, "The backend gave no answer on the profile of user 7"),
            string.Join(" | ", rig.Test.Messages.Entries.Select(e => e.message)));

        // The profile is still stored, so lifting the mark is enough for the same account to get
        // in. This shows that the earlier failure leaves nothing behind that blocks the user.
        rig.Profiles.Unanswered.Clear();
        var again = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        rig.Pump(5);
        Assert.True(again.Matchmaker.IsActive, "the next connection did not land in the matchmaker");
    }

    /// <summary>
    /// True means that the status is no verdict on the token: the 5xx codes here, plus 408 and 429
    /// from the 4xx range. The other 4xx rows count as a real answer, so a new status has to be
    /// placed on one side deliberately.
    /// </summary>
    [Theory]
    [InlineData(503, true)]
    [InlineData(500, true)]
    [InlineData(502, true)]
    [InlineData(408, true)]
    [InlineData(429, true)]
    [InlineData(401, false)]
    [InlineData(403, false)]
    [InlineData(404, false)]
    [InlineData(400, false)]
    public void Which_failed_replies_say_nothing_of_the_credentials(int status, bool unanswered) =>
        Assert.Equal(unanswered, ProfileAnswer.IsUnanswered((StatusCode)status));

    [Fact]
    public void The_server_time_comes_just_before_the_matchmaker_entry()
    {
        using var rig = new AuthRig();
        var client = rig.SignIn(7);
        // Finds the signal by its layout: 2 leading bytes, the 4-byte hash of its name, then 8
        // bytes of payload, 14 in all. The length check runs first, which keeps AsSpan(2, 4) from
        // throwing on shorter messages.
        var setTime = client.Adapter.Received.FindIndex(b => b.Length == 2 + 4 + 8 && b.AsSpan(2, 4).SequenceEqual(BitConverter.GetBytes("SetServerTime".GetConsistentHashCode())));
        Assert.True(setTime >= 0, "no SetServerTime arrived");
        // Byte 0 of a message holds its channel. Looking at exactly the next index pins the order:
        // a message slipped in between would fail the test.
        Assert.Equal((byte)ScopeChannel.SwitchScope, client.Adapter.Received[setTime + 1][0]);
    }

    [Fact]
    public void A_second_login_of_the_same_user_closes_the_first_connection()
    {
        using var rig = new AuthRig();
        rig.Profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(7);
        var first = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        var second = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        // Both clients are connected before this pump, so the second login meets the first one
        // without a sign-in having been awaited in between. Only the second may remain as a peer.
        rig.Pump(5);
        Assert.Equal([(byte)DisconnectReason.LoginFromAnotherDevice], first.ReasonsSent);
        Assert.Empty(second.ReasonsSent);
        Assert.True(second.Matchmaker.IsActive);
        Assert.Single(rig.Matchmaker.Peers);
    }

    [Fact]
    public void User_id_zero_gets_no_answer_and_a_log_line_without_the_token()
    {
        using var rig = new AuthRig();
        var client = rig.Connect(AuthClient.AccountOf(0, "very-secret-token"));
        rig.Pump(5);
        Assert.Empty(client.ReasonsSent);
        Assert.True(client.Client.IsConnected);
        // Id 0 is turned away before the look-up is asked. Unlike a refused token, it brings
        // neither a reason nor a disconnect.
        Assert.Equal(0, rig.Profiles.Requests);
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "Failed to authenticate user."));
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "User authenticating with userID 0."));
        Assert.DoesNotContain(rig.Test.Messages.Entries, e => e.message.Contains("very-secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void One_profile_request_per_connection_at_a_time()
    {
        using var rig = new AuthRig();
        // With Hold set, the look-up keeps its requests open until AnswerAll, which leaves time
        // for a second Authenticate to arrive while the first is pending.
        rig.Profiles.Hold = true;
        rig.Profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(7);
        var client = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        // Connecting with an account already sends one Authenticate, so this is the second on the
        // same connection. It must be ignored without spoiling the first, which still leads to the
        // matchmaker below.
        client.Auth.SendToServer.Authenticate(7, "tok7", "1.1");
        rig.Pump(5);
        Assert.Equal(1, rig.Profiles.Requests);
        Assert.True(rig.Test.Messages.Contains(LogKind.Warning, "Ignored a second authentication"));
        rig.Profiles.AnswerAll();
        rig.Pump(5);
        Assert.True(client.Matchmaker.IsActive);
    }

    [Fact]
    public void A_connection_that_goes_away_while_its_profile_loads_is_forgotten()
    {
        using var rig = new AuthRig();
        rig.Profiles.Hold = true;
        rig.Profiles.ByToken["tok7"] = FakeProfileLookup.ProfileOf(7);
        var client = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        // The client leaves before its profile is answered. The answer released afterwards finds
        // no connection to act for and must not add a peer to any scope checked here.
        client.Client.Disconnect();
        rig.Pump(5);
        rig.Profiles.AnswerAll();
        rig.Pump(5);
        Assert.Empty(rig.Matchmaker.Peers);
        Assert.Empty(rig.Commands.Peers);
    }

    [Theory]
    [InlineData("admin-secret", true)]
    [InlineData("admin-secreT", false)]
    [InlineData("", false)]
    public void The_dashboard_secret_opens_the_dashboard_and_a_wrong_one_closes_silently(string secret, bool admitted)
    {
        using var rig = new AuthRig();
        // Without an account the client does not authenticate as a user, so the dashboard secret
        // is the only credential that is sent.
        var client = rig.Connect(null);
        client.Auth.SendToServer.AuthenticateAdminDashboard(secret);
        rig.Pump(5);
        Assert.Equal(admitted, client.Dashboard.IsActive);
        Assert.Equal(admitted, client.Client.IsConnected);
        Assert.Empty(client.ReasonsSent);
        // The length check is needed because Contains is true for an empty argument, which would
        // make the row with no secret fail on any log entry.
        Assert.DoesNotContain(rig.Test.Messages.Entries, e => secret.Length > 0 && e.message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_match_server_redirects_an_authenticated_client_to_the_matchmaker_without_the_server_time()
    {
        using var rig = new AuthRig(matchmaker: false);
        var client = rig.SignIn(7);
        // Assert.Single returns the matching element, so this both proves that one redirect
        // arrived and picks it for reading.
        var redirect = Assert.Single(client.Adapter.Received, b => b[0] == (byte)ScopeChannel.RedirectMessage);
        var reader = new SignalReader(redirect, 2, redirect.Length - 2);
        // The fields must be read in wire order, host before port. C# evaluates the tuple elements
        // from left to right, so the order written here is the order read.
        Assert.Equal(("mm.example", 8000), (reader.ReadString(), reader.ReadInt32()));
        Assert.DoesNotContain(client.Adapter.Received, b => b.Length == 14 && b.AsSpan(2, 4).SequenceEqual(BitConverter.GetBytes("SetServerTime".GetConsistentHashCode())));
    }

    [Fact]
    public void A_connection_that_never_authenticates_is_closed_after_the_time_out()
    {
        using var rig = new AuthRig();
        var client = rig.Connect(null);
        // The two steps put the time-out between 59 and 61 seconds: still connected at 59, closed
        // after 2 more.
        rig.Test.AdvanceTime(59);
        Assert.True(client.Client.IsConnected);
        rig.Test.AdvanceTime(2);
        rig.Pump(3);
        Assert.False(client.Client.IsConnected);
        Assert.Empty(rig.Auth.Peers);
    }

    [Fact]
    public void After_a_reconnect_authenticate_goes_first_again()
    {
        using var rig = new AuthRig();
        // The held look-up keeps the first sign-in unfinished, so the client reconnects without
        // ever having been accepted.
        rig.Profiles.Hold = true;
        var client = rig.Connect(AuthClient.AccountOf(7, "tok7"));
        client.Client.Disconnect();
        rig.Pump(3);
        // Clearing the list leaves only the traffic of the second connection to be searched.
        client.Adapter.Sent.Clear();
        client.Client.Connect("127.0.0.1", 7979);
        rig.Pump(10);
        // Pings are skipped because they may precede the first signal. The reader then starts at
        // offset 2, at the name hash, and the arguments follow in the order id, token, version.
        var first = client.Adapter.Sent.First(b => b[0] != (byte)ScopeChannel.Ping);
        var reader = new SignalReader(first, 2, first.Length - 2);
        Assert.Equal("Authenticate".GetConsistentHashCode(), reader.ReadInt32());
        Assert.Equal((7, "tok7", "1.1"), (reader.ReadInt32(), reader.ReadString(), reader.ReadString()));
    }

    [Fact]
    public void Auth_and_command_signal_layouts()
    {
        using var rig = new AuthRig();
        var client = rig.SignIn(7);
        // The payload is little-endian: 7 as four bytes, then each string as a four-byte length
        // and its characters, 4 for "tok7" and 3 for "1.1".
        Assert.Equal(SignalText.Of(rig.Auth.channel, "Authenticate", "07 00 00 00 04 00 00 00 74 6F 6B 37 03 00 00 00 31 2E 31"),
            WireBytes.Hex(client.Adapter.Sent[0]));
        // 57 04 00 00 is 0x0457, which is 1111, the starting hash.
        Assert.Contains(SignalText.Of(rig.Commands.channel, "VerifyConstantsHash", "57 04 00 00"), client.Adapter.Received.Select(b => WireBytes.Hex(b)));

        client.Adapter.Sent.Clear();
        client.Adapter.Received.Clear();
        client.Commands.SendToServer.VerifyConstantsHash(-1);
        // The signed-in peer sits in the matchmaker by now. It is added to the auth scope so that
        // this scope has a peer to send its failure signal to.
        rig.Auth.AddPeer(rig.Matchmaker.Peers[0], false);
        rig.Auth.SendToPeer(rig.Auth.Peers[0]).OnAuthenticationFailed("no");
        rig.Pump();
        Assert.Equal(SignalText.Of(rig.Commands.channel, "VerifyConstantsHash", "FF FF FF FF"), WireBytes.Hex(Assert.Single(client.Adapter.Sent)));
        Assert.Equal(SignalText.Of(rig.Auth.channel, "OnAuthenticationFailed", "02 00 00 00 6E 6F"), WireBytes.Hex(Assert.Single(client.Adapter.Received)));

        var date = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Local);
        var time = new SignalWriter();
        time.Write(date);
        // DateTime equality compares ticks and ignores the kind, so this pins the 8-byte size and
        // the tick value.
        Assert.Equal((8, date), (time.Length, new SignalReader(time.ToArray()).ReadDateTime()));
    }
}
