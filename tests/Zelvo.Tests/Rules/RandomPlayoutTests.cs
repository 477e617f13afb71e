/*
 * Plays seeded games at four and six seats through a RoundDriver, which picks random legal moves
 * until its phase is GameOver. The game under test, the driver and the move generator are built
 * afresh for each run, so a failing pair of player count and seed can be run again. After a step
 * the helpers compare three views of the same state: where the cards lie, what the driver says is
 * legal, and what the score sheet adds up to. A second test turns a game into text and plays it
 * twice to show that nothing but the seeds decides it.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Rules;

namespace Zelvo.Tests.Rules;

/// <summary>Whole games with random legal moves, checking the rules' invariants after every step.</summary>
public class RandomPlayoutTests
{
    /// <summary>
    /// Twelve seeds for each table size give 24 games. The seeds run from -30000 (seed 0) to 57109
    /// (seed 11), and the first four are negative, so negative seeds are exercised as well.
    /// </summary>
    public static TheoryData<int, int> Games()
    {
        var data = new TheoryData<int, int>();
        foreach (var players in new[] { 4, 6 })
            for (var seed = 0; seed < 12; seed++)
                data.Add(players, seed * 7919 - 30000);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_step_keeps_the_invariants(int players, int seed)
    {
        var game = RulesTable.NewGame(players, seed);
        var driver = new RoundDriver(game);
        // The moves have a generator of their own with a seed derived from the game's, so picking
        // a move draws nothing from the game's own random numbers and the run stays repeatable.
        var moves = new SubtractiveRandom(seed ^ 0x5eed);
        var pack = FullPack(players);
        Assert.Equal(pack, Sorted(game.deck.cards));
        for (var step = 0; driver.Current != RoundDriver.Phase.GameOver; step++)
        {
            // A cap on steps turns a game that never finishes into a failure instead of a hanging
            // test run.
            Assert.True(step < 20000, "The game does not end.");
            // The phase has to be read before the step, because the step that deals moves the
            // driver out of RoundDecided.
            var dealing = driver.Current == RoundDriver.Phase.RoundDecided;
            driver.RandomStep(moves);
            if (dealing)
                CheckDeal(game, pack);
            CheckCardsInOnePlace(game, pack, driver.Current == RoundDriver.Phase.Playing);
            CheckLegalSetNotEmpty(driver);
            CheckScoreSheet(game, driver);
        }
        Assert.True(game.isGameOver());
        var winner = game.getWinningTeamIndex();
        Assert.InRange(winner, 0, 1);
        // Exactly one team may stand at 101 or more at the end. Both cannot cross in the same
        // round, since a score line gives points to one team at most.
        Assert.True(game.teams[winner].getLastScore() >= 101);
        Assert.True(game.teams[1 - winner].getLastScore() < 101);
    }

    [Fact]
    public void A_seed_and_the_moves_replay_a_game_exactly()
    {
        static string Transcript(int players)
        {
            var game = RulesTable.NewGame(players, 424242);
            var driver = new RoundDriver(game);
            var moves = new SubtractiveRandom(99);
            var log = new List<string>();
            while (driver.Current != RoundDriver.Phase.GameOver)
            {
                driver.RandomStep(moves);
                // When no player is active the seat prints as empty text, so a difference in whose
                // turn it is shows up too.
                log.Add($"{game.Players.ActivePlayer?.seatingIndex}:{game.callAmount}:{game.currentEat.cards.Count}:"
                    + $"{game.teams[0].getLastScore()}:{game.teams[1].getLastScore()}");
            }
            // The deck's final order is added unsorted, so two runs with equal scores but
            // different shuffles still differ.
            return string.Join(",", log) + string.Join(" ", game.deck.cards);
        }
        Assert.Equal(Transcript(4), Transcript(4));
        Assert.Equal(Transcript(6), Transcript(6));
    }

    static List<short> FullPack(int players)
    {
        var deck = new Deck(0);
        deck.Reset(players == 4);
        return Sorted(deck.cards);
    }

    /// <summary>
    /// Sorting makes the comparison independent of order but keeps duplicates, so a card that is
    /// doubled or lost makes the lists unequal.
    /// </summary>
    static List<short> Sorted(IEnumerable<Card> cards) => cards.Select(card => card.ToShort()).Order().ToList();

    static void CheckDeal(Game_Zelvo game, List<short> pack)
    {
        Assert.Equal(pack, Sorted(game.deck.cards));
        foreach (var seat in game.Players.AllPlayers)
        {
            // Nine unplayed cards a seat, together with the one-place check that follows, mean the
            // pack must hold 36 cards at four seats and 54 at six.
            Assert.Equal(9, seat.cards.Count);
            Assert.Equal(9, seat.GetActualCardCount());
            if (game.options.numPlayers == 6)
                Assert.False(CardListUtility.IsHamamCards(seat.cards));
        }
    }

    /// <summary>
    /// Every card of the pack is either unplayed in one hand, in a won trick, or in the trick on the table, and the
    /// played flags mark exactly the cards that left the hands.
    /// </summary>
    static void CheckCardsInOnePlace(Game_Zelvo game, List<short> pack, bool playing)
    {
        var places = new List<Card>();
        foreach (var seat in game.Players.AllPlayers)
            places.AddRange(seat.CardsActuallyInHand());
        var won = game.teams.Cast<TeamZelvo>().SelectMany(team => team.eats).ToList();
        foreach (var eat in won)
            places.AddRange(eat.cards);
        // The trick on the table can already be in a team's won list. Counting it again would
        // double its cards, so it is added only while it is in neither list.
        if (playing && !won.Contains(game.currentEat))
            places.AddRange(game.currentEat.cards);
        Assert.Equal(pack, Sorted(places));
        var played = game.Players.AllPlayers.Sum(seat => seat.cards.Count - seat.GetActualCardCount());
        // Places minus unplayed cards leaves the cards lying in tricks, and that number must equal
        // the cards flagged as played in the hands.
        Assert.Equal(places.Count - game.Players.AllPlayers.Sum(seat => seat.GetActualCardCount()), played);
        Assert.Equal(pack, Sorted(game.deck.cards));
        Assert.Equal(game.GetTeam(0).eats.Count, game.GetTeam(0).numEats);
        Assert.Equal(game.GetTeam(1).eats.Count, game.GetTeam(1).numEats);
    }

    static void CheckLegalSetNotEmpty(RoundDriver driver)
    {
        switch (driver.Current)
        {
            case RoundDriver.Phase.Calling:
                Assert.NotEmpty(driver.LegalCalls());
                break;
            case RoundDriver.Phase.Playing:
                Assert.NotEmpty(driver.LegalCards());
                break;
        }
    }

    static void CheckScoreSheet(Game_Zelvo game, RoundDriver driver)
    {
        var sheet = game.playerScores;
        // A team's score list holds one entry before any round is scored, hence the plus one:
        // after three scored rounds it has four entries.
        Assert.Equal(driver.RoundsScored + 1, game.teams[0].getNumScores());
        Assert.Equal(driver.RoundsScored + 1, game.teams[1].getNumScores());
        Assert.Equal((game.teams[0].getLastScore(), game.teams[1].getLastScore()), (sheet.Team1Score, sheet.Team2Score));
        // While cards are being played the sheet carries one extra unfinished line. After three
        // scored rounds it has four lines then and three otherwise, and the loop below leaves the
        // open one out.
        var open = driver.Current == RoundDriver.Phase.Playing ? 1 : 0;
        Assert.Equal(driver.RoundsScored + open, sheet.Count);
        int sum1 = 0, sum2 = 0;
        for (var i = 0; i < sheet.Count - open; i++)
        {
            var line = sheet[i];
            Assert.NotEqual(ZelvoPlayerScores.RoundResult.State.InProgress, line.WinState);
            // One side of a finished line must be zero, so the sum of both sides below is simply
            // the points that the round awarded.
            Assert.True(line.Team1Score == 0 || line.Team2Score == 0);
            Assert.Equal(Game_Zelvo.RoundPoints(line.CallAmount, line.WinState == ZelvoPlayerScores.RoundResult.State.Win),
                line.Team1Score + line.Team2Score);
            sum1 += line.Team1Score;
            sum2 += line.Team2Score;
        }
        Assert.Equal((sum1, sum2), (sheet.Team1Score, sheet.Team2Score));
    }
}
