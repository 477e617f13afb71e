/*
 * Exercises ZelvoSeatAssignment on a real game: reserving and releasing seats, searching for free
 * ones, and naming computer players. Table wires the assignment's events into one list of strings,
 * so a test can check both which events were raised and their order. Even seats belong to team 0
 * and odd seats to team 1, which is what most expected seat numbers below rest on. Bad seat
 * numbers and full tables are expected to give -1, null or no effect, while a wrong player type
 * throws.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Rules;

namespace Zelvo.Tests.Rules;

public class SeatAssignmentTests
{
    /// <summary>
    /// All three handlers append to the same list, which is returned while still empty. Anything a
    /// test does afterwards is therefore logged in the order it happened.
    /// </summary>
    static (ZelvoSeatAssignment seats, Game_Zelvo game, List<string> events) Table(int players)
    {
        var game = RulesTable.NewGame(players, 1);
        var seats = new ZelvoSeatAssignment(game);
        var events = new List<string>();
        seats.OnPlayerDidSitIn += p => events.Add("in " + p.seatingIndex);
        seats.OnPlayerDidSitOut += p => events.Add("out " + p.seatingIndex);
        seats.OnExceptionThrown += e => events.Add("error " + e.Message);
        return (seats, game, events);
    }

    /// <summary>Seats people of the given rank scores at the given seats.</summary>
    static void Seat(ZelvoSeatAssignment seats, params (int seat, int rank)[] people)
    {
        // The seat number doubles as the avatar number, so people seated through this helper have
        // distinct avatars.
        foreach (var (seat, rank) in people)
            seats.ReserveSeatAtIndex(seat, new FakeProfile("p" + seat, seat, rank), PlayerType.Remote);
    }

    /// <summary>
    /// Each entry is seat:rank. The team with fewer people is chosen first, then the one with the
    /// lower rank sum, and a full tie goes to team 1; the result is that team's lowest free seat.
    /// With "0:50 1:100" the counts are equal and team 0 has the lower sum, so the answer is seat
    /// 2. With "0:100 1:50" it is seat 3, and a full table gives -1.
    /// </summary>
    [Theory]
    [InlineData(4, "", 1)]
    [InlineData(4, "0:0", 1)]
    [InlineData(4, "0:0 1:0", 3)]
    [InlineData(4, "0:100 1:50", 3)]
    [InlineData(4, "0:50 1:100", 2)]
    [InlineData(4, "0:0 2:0", 1)]
    [InlineData(4, "0:0 2:0 1:0", 3)]
    [InlineData(4, "0:0 2:0 1:0 3:0", -1)]
    [InlineData(4, "1:0 3:0", 0)]
    [InlineData(6, "0:0 2:0 4:0", 1)]
    [InlineData(6, "1:0 3:0 5:0 0:0 2:0", 4)]
    public void Team_balancing_seat(int players, string seated, int expected)
    {
        var (seats, _, _) = Table(players);
        // Removing empty entries lets the empty string stand for an empty table; otherwise
        // int.Parse would be given an empty text.
        Seat(seats, seated.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray());
        Assert.Equal(expected, seats.FindTeamBalancingSeat(new FakeProfile()));
    }

    /// <summary>
    /// The rows agree with a count in which None takes a place in the same team as Team1, the even
    /// seats. With seat 2 taken, two None do not fit although seats 0, 1 and 3 are free, but with
    /// seats 1 and 3 taken they do. With seats 0 and 1 taken each team has one place left, so Team1
    /// Team2 fits and Team1 Team1 does not.
    /// </summary>
    [Theory]
    [InlineData("", "None None", true)]
    [InlineData("1 3", "None None", true)]
    [InlineData("2", "None None", false)]
    [InlineData("", "Team2 Team2", true)]
    [InlineData("", "Team2 Team2 Team2", false)]
    [InlineData("", "Team1 None None", false)]
    [InlineData("", "Team1 Team2 None", true)]
    [InlineData("", "Team1 Team2 Team2", true)]
    [InlineData("0 1", "Team1 Team2", true)]
    [InlineData("0 1", "Team1 Team1", false)]
    public void Fitting_a_matchmade_group_at_four(string taken, string preferences, bool fits)
    {
        var (seats, _, _) = Table(4);
        Seat(seats, taken.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => (int.Parse(s), 0)).ToArray());
        var group = new MatchmakerGroup();
        foreach (var preference in preferences.Split(' '))
            group.AddPeer(new MorvelPeer(), Enum.Parse<TeamPreference>(preference));
        Assert.Equal(fits, seats.CanFitMatchmadeGroup(group));
    }

    [Fact]
    public void Reserving_a_free_seat_sits_a_person_in_and_a_taken_or_missing_seat_is_ignored()
    {
        var (seats, game, events) = Table(4);
        seats.ReserveSeatAtIndex(2, new FakeProfile("Sam", 12), PlayerType.Remote);
        Assert.True(game.Players[2].isRemote);
        Assert.Equal(("Sam", 12), (game.Players[2].name, game.Players[2].avatarID));
        // Seat 2 already has a person, so this call must leave name and avatar alone and raise no
        // event.
        seats.ReserveSeatAtIndex(2, new FakeProfile("Other", 1), PlayerType.Remote);
        // Four seats are numbered 0 to 3, so 4 and -1 test both edges of the range.
        seats.ReserveSeatAtIndex(4, new FakeProfile("Nobody", 1), PlayerType.Remote);
        seats.ReserveSeatAtIndex(-1, new FakeProfile("Nobody", 1), PlayerType.Remote);
        seats.ReserveLocalSeatAtIndex(0, "Player", PlayerType.Local, 0);
        Assert.True(game.Players[0].isLocal);
        // Five reservations were tried but only two took effect. The order is that of the calls,
        // not of the seat numbers.
        Assert.Equal(new[] { "in 2", "in 0" }, events);
        Assert.Equal(2, seats.RealPlayersCount);
        Assert.Equal("Sam", game.Players[2].name);
        Assert.Equal(new[] { 2, 0 }, seats.GetTeamPlayerCounts());
    }

    [Fact]
    public void Reserving_for_the_computer_or_a_non_local_type_is_an_error_raised_on_the_error_path()
    {
        var (seats, game, events) = Table(4);
        // The error has to arrive twice: thrown to the caller, and passed to OnExceptionThrown,
        // which the event list proves further down. The seat must still belong to the computer
        // afterwards.
        var error = Assert.Throws<InvalidOperationException>(
            () => seats.ReserveSeatAtIndex(1, new FakeProfile(), PlayerType.Computer));
        Assert.Equal("Can not reserve seat for an AI player.", error.Message);
        error = Assert.Throws<InvalidOperationException>(
            () => seats.ReserveLocalSeatAtIndex(1, "x", PlayerType.Remote, 0));
        Assert.Equal("Can not reserve local seat for non local player", error.Message);
        Assert.Equal(new[] { "error Can not reserve seat for an AI player.", "error Can not reserve local seat for non local player" }, events);
        Assert.True(game.Players[1].isAI);
        Assert.Equal(0, seats.RealPlayersCount);
    }

    [Fact]
    public void Releasing_names_the_computer_after_the_seats_avatar_and_resets_its_time_outs()
    {
        var (seats, game, events) = Table(4);
        // The person will sit down with avatar 7, so the computer that takes over must be called
        // Rana, the character with that avatar, and not Saleem, who comes first.
        var store = new FakeStoreService(("Saleem", 0), ("Rana", 7));
        // The tracker has to be attached before the release, because releasing the seat is what
        // clears the seat's time-out.
        seats.autoPlayTracker = new PlayerTimeoutTracker(4, 1);
        seats.ReserveLocalSeatAtIndex(0, "Me", PlayerType.Local, 7);
        seats.autoPlayTracker.TimeoutPlayer(0);
        seats.releaseSeatAtIndex(0, store);
        Assert.True(game.Players[0].isAI);
        Assert.Equal(("Rana", 7), (game.Players[0].name, game.Players[0].avatarID));
        Assert.False(seats.autoPlayTracker.IsPlayerTimedOut(0));
        // Seat 0 is already back with the computer and seat 9 does not exist. Neither call may
        // raise a second "out" event.
        seats.releaseSeatAtIndex(0, store);
        seats.releaseSeatAtIndex(9, store);
        Assert.Equal(new[] { "in 0", "out 0" }, events);
        Assert.Equal(0, seats.RealPlayersCount);
    }

    [Fact]
    public void Computer_characters_never_repeat_and_never_show_a_persons_avatar()
    {
        using var host = new Zelvo.Testing.TestHost();
        var catalog = new CharacterCatalog();
        // Nine characters with avatars 0 to 8 are more than enough: the person holds 7, so five
        // computers choose among the remaining eight.
        for (var id = 0; id < 9; id++)
            catalog.AddCharacter(new MorvelCharacter { playerName = "c" + id, avatarReference = new AvatarRef { avatarIdentifier = id } });
        // Repeating the assignment gives a clash more chances to appear when the picks differ
        // between runs.
        for (var run = 0; run < 30; run++)
        {
            var (seats, game, _) = Table(6);
            seats.ReserveSeatAtIndex(3, new FakeProfile("Human", 7), PlayerType.Remote);
            seats.AssignComputerCharacters(catalog);
            var avatars = game.Players.AllPlayers.Select(p => p.avatarID).ToList();
            Assert.Equal(6, avatars.Distinct().Count());
            Assert.Equal(7, game.Players[3].avatarID);
            // The name must come from the same character as the avatar, not just from some unused
            // one.
            Assert.All(game.Players.AllPlayers.Where(p => p.isAI), p => Assert.Equal("c" + p.avatarID, p.name));
        }
    }

    [Fact]
    public void Seat_searches()
    {
        var (seats, game, _) = Table(6);
        // Team 0 now holds seats 0 and 2 with 10 + 20 = 30 rank points, and team 1 holds seat 1
        // with 5. The free seats are 3, 4 and 5.
        Seat(seats, (0, 10), (2, 20), (1, 5));
        Assert.Equal(new[] { 30, 5 }, seats.GetTeamRankScoreSums());
        Assert.Equal(4, seats.FindEmptySeatAtTeam(0));
        Assert.Equal(3, seats.FindEmptySeatAtTeam(1));
        Assert.Equal(3, seats.FindFirstEmptySeat());
        // The random seat cannot be predicted, so only its being free is checked.
        Assert.True(seats.isSeatAvailable(seats.FindRandomSeat()));
        Assert.Null(seats.playerAtIndex(6));
        Assert.False(seats.isSeatAvailable(0));
        var marker = new object();
        game.Players[5].data = marker;
        Assert.Equal(5, seats.playerIndexFromData(marker));
        Assert.Equal(-1, seats.playerIndexFromData(new object()));
        // Filling the last three seats makes both searches report -1 instead of a seat.
        Seat(seats, (3, 0), (4, 0), (5, 0));
        Assert.Equal(-1, seats.FindFirstEmptySeat());
        Assert.Equal(-1, seats.FindRandomSeat());
    }
}
