using System.Numerics;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Chat;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The friendly-match popup in a real window (<c>zelvo client --login NAME --screen friendly</c>) against the stand-in
/// and <c>zelvo server -matchmaker</c> as a process: the leader invites two friends, thin clients of this process that
/// answer, one as teammate who accepts and one as opponent who refuses; find match then opens the table for the group.
/// Screenshots go to the "signin" folder with the other signed-in windows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FriendlyMatchWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>The friendly venue's play button in the venues view (its first cell).</summary>
    static readonly Vector2 VenuePlay = new(180, 42);

    /// <summary>The popup of a four-player venue stands in the middle; its rows hang from its top.</summary>
    static readonly float Top = FriendlyMatchTemplates.FourPlayerHeight / 2;

    static Vector2 Seat(int index) => FriendlyMatchTemplates.SeatPosition(index) + new Vector2(0, Top);

    /// <summary>A point of the seat's invite button clear of its caption.</summary>
    static Vector2 InviteFace(int index) => Seat(index) + new Vector2(-90, 18);

    static readonly Vector2 FindMatch = new(0, -Top + FriendlyMatchTemplates.FindMatchPosition.Y);

    /// <summary>The invite button of the selector's first row.</summary>
    static readonly Vector2 FirstRowInvite = new(180, 154);

    static readonly Vector2 FirstRowInviteFace = FirstRowInvite + new Vector2(-36, 14);

    readonly TestHost _host = new();
    readonly List<ThinClientPlayer> _players = [];
    SignInWindowRig? _rig;

    SignInWindowRig Rig => _rig ??= new SignInWindowRig(display.Display!);

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
        _rig?.Dispose();
        _host.Dispose();
    }

    // Wide enough for the hover tint of a button under the pointer.
    static bool Near((byte r, byte g, byte b, byte a) seen, Color expected) => Pixels.Near(seen, expected, 16);

    static bool Shows(PngImage png, Vector2 at, Color color) => Near(ClientWindow.At(png, at.X, at.Y), color);

    /// <summary>Waits for the client's line while the thin clients keep talking to the server.</summary>
    void WaitFor(ClientWindow client, string text, double seconds = 60) =>
        Assert.True(_host.PumpRealtimeUntil(() => client.Count(text) >= 1, seconds), $"The client did not print \"{text}\". Output:\n{client.Program.Output}");

    void Pump(Func<bool> condition, string what, double seconds = 30) =>
        Assert.True(_host.PumpRealtimeUntil(condition, seconds), $"Still waiting for {what}.");

    ThinClientPlayer Friend(string name, int leaderID, Action<ClientMatchmakerScope, int, TeamPreference> answer)
    {
        using var users = new StandInUsers(Rig.StandIn);
        var (userID, token) = users.SignUp(name);
        Rig.StandIn.Execute("UPDATE profiles SET coins = 1000 WHERE user_id = @userID", new { userID });
        Rig.StandIn.Execute(
            "INSERT INTO friendships (from_user_id, to_user_id, pair_key, status, created_at, accepted_at) VALUES (@a, @b, @key, 'accepted', 0, 0)",
            new { a = leaderID, b = userID, key = Math.Min(leaderID, userID) + ":" + Math.Max(leaderID, userID) });
        var player = new ThinClientPlayer(new Account { userID = userID, userName = name, authToken = token, isGuest = false });
        _players.Add(player);
        var scope = player.Service.MatchmakerScope;
        scope.OnMatchInviteReceived += (_, inviter, _, _, _, side) => answer(scope, inviter, side);
        player.Connect(new HostAddress("127.0.0.1", Rig.Port), QuickMatchServer.ClientVersion);
        return player;
    }

    [Fact]
    public void The_leader_invites_a_teammate_who_accepts_and_an_opponent_who_refuses_and_finds_a_match_for_the_group()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        var suffix = Guid.NewGuid().ToString("N")[..7];
        using var users = new StandInUsers(Rig.StandIn);
        var leaderName = "lead" + suffix;
        var (leaderID, _) = users.SignUp(leaderName);
        Rig.StandIn.Execute("UPDATE profiles SET coins = 1000 WHERE user_id = @leaderID", new { leaderID });
        var offers = new List<TeamPreference>();
        var teammate = Friend("mate" + suffix, leaderID, (scope, inviter, side) =>
        {
            offers.Add(side);
            scope.AcceptMatchInvite(inviter, side);
        });
        var opponent = Friend("rival" + suffix, leaderID, (scope, inviter, side) =>
        {
            offers.Add(side);
            scope.RejectMatchInvite(inviter);
        });

        var client = Rig.StartClient("friendly", ["--login", leaderName, "--screen", "friendly"], ["secret-" + leaderName]);
        WaitFor(client, "Scene ZelvoMainMenuScene shown.");
        SignInWindowTests.AnswerAdConsent(client);
        Pump(() => teammate.Service.MatchmakerScope.IsActive && opponent.Service.MatchmakerScope.IsActive, "the friends in the matchmaker");

        client.Shot("friendly-venues", png => Shows(png, VenuePlay, TableUi.ButtonColor));
        client.Click(VenuePlay.X, VenuePlay.Y);
        WaitFor(client, "Popup FriendlyMatchPopup shown.");
        client.Shot("friendly-popup", png => Shows(png, InviteFace(0), TableUi.ButtonColor) && Shows(png, InviteFace(2), TableUi.ButtonColor));

        // The teammate's seat: the selector lists both friends; the first row is the teammate ("mate" before "rival").
        client.Click(Seat(0).X, Seat(0).Y);
        WaitFor(client, "Popup InviteSelectorPopup shown.");
        client.Shot("friendly-selector", png => Shows(png, FirstRowInviteFace, TableUi.ButtonColor) && Shows(png, FirstRowInviteFace - new Vector2(0, 86), TableUi.ButtonColor));
        client.Click(FirstRowInvite.X, FirstRowInvite.Y);
        Pump(() => offers.Count == 1, "the teammate's invitation");
        client.Shot("friendly-teammate-joined", png => Shows(png, Seat(0) + new Vector2(150, -30), FriendlyMatchTemplates.JoinedColor));

        // The opponent's seat: only the opponent is left to choose; the refusal frees the seat again.
        client.Click(Seat(2).X, Seat(2).Y);
        Pump(() => client.Count("Popup InviteSelectorPopup shown.") >= 2, "the second selector");
        client.Shot("friendly-selector-opponent", png => Shows(png, FirstRowInviteFace, TableUi.ButtonColor) && !Shows(png, FirstRowInviteFace - new Vector2(0, 86), TableUi.ButtonColor));
        client.Click(FirstRowInvite.X, FirstRowInvite.Y);
        Pump(() => offers.Count == 2, "the opponent's invitation");
        Assert.Equal([TeamPreference.Team1, TeamPreference.Team2], offers);
        _host.PumpRealtimeUntil(() => false, 1);
        client.Shot("friendly-opponent-refused", png => Shows(png, InviteFace(2), TableUi.ButtonColor) && Shows(png, Seat(0) + new Vector2(150, -30), FriendlyMatchTemplates.JoinedColor));

        client.Click(FindMatch.X, FindMatch.Y);
        WaitFor(client, "Scene ZelvoGameScene shown.", 90);
        Pump(() => teammate.Match.IsActive && teammate.Deals > 0, "the teammate at the table", 60);
        Assert.Equal(0, opponent.Deals);
        client.Shot("friendly-table", _ => true);
        Assert.DoesNotContain("Exception", client.Program.Output);
        client.Close();
    }
}
