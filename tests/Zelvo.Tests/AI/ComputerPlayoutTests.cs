using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;

namespace Zelvo.Tests.AI;

public class ComputerPlayoutTests
{
    const string LeavingToTeam = " leaving eat because my team is likely to eat ";

    [Theory]
    [InlineData(4, 1, 30)]
    [InlineData(6, 1001, 30)]
    public void Computer_only_games_choose_playable_cards_without_fallbacks(int players, int firstSeed, int games)
    {
        var checkedPlays = 0;
        for (var seed = firstSeed; seed < firstSeed + games; seed++)
        {
            var game = new ComputerGame(players, seed);
            game.BeforePlay = (seat, eat, card) =>
            {
                Assert.Equal(ZelvoMoveResult.Accepted, game.Game.CheckPlayCard(card));
                if (LeavesBuddysTrickAlone(seat, eat))
                {
                    checkedPlays++;
                    Assert.NotEqual(eat.rulerSuit, card.Suit);
                }
            };
            game.Play();
            Assert.True(game.Game.isGameOver(), $"seed {seed} did not finish");
            Assert.Equal(0, game.Fallbacks);
            Assert.Equal(0, game.RefusedCards);
        }
        Assert.True(checkedPlays > 0, "no play tested the rule of a buddy's trick");
    }

    /// <summary>
    /// A seat whose buddy wins a plain-suit trick, that holds none of the led suit and could throw a plain card,
    /// and that the rules tell to leave the trick to the buddy: the last seat always, a middle seat when its team
    /// is likely to take the trick.
    /// </summary>
    static bool LeavesBuddysTrickAlone(ZelvoPlayer seat, Eat eat)
    {
        if (eat.eatSuit == CardSuit.NotSet || eat.eatSuit == eat.rulerSuit || eat.getEatingPlayer() is not { } winner)
            return false;
        if (!seat.isPlayerInMyTeam(winner) || seat.getNumberCardsInHandOfSuit(eat.eatSuit) > 0)
            return false;
        if (!seat.CardsActuallyInHand().Exists(card => !card.IsJoker && card.Suit != eat.rulerSuit))
            return false;
        var last = eat.cards.Count + 1 == seat.gameOptions!.numPlayers;
        return last || seat.AILogger.logData.ToString().Contains(LeavingToTeam, StringComparison.Ordinal);
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var first = Transcript(4, 77);
        Assert.Equal(first, Transcript(4, 77));
        Assert.NotEqual(first, Transcript(4, 78));
    }

    [Fact]
    public void Registered_seats_keep_the_same_memory_whoever_holds_them()
    {
        var game = new ComputerGame(4, 5);
        game.Game.Players[2].SetToLocal("Human", 0);
        game.PlayRound();
        var human = game.Game.Players[2];
        var computer = game.Game.Players[0];
        Assert.Equal(game.Game.callAmount, human.currentCall);
        Assert.Equal(computer.currentEatsMyTeam, human.currentEatsMyTeam);
        Assert.Equal(computer.currentEatsOtherTeam, human.currentEatsOtherTeam);
        Assert.Same(game.Game.Players.Caller, human.currentCaller);
        var played = game.Game.teams.SelectMany(team => ((TeamZelvo)team).eats).SelectMany(eat => eat.cards).ToList();
        Assert.All(played, card => Assert.True(human.isCardSeen(card) && computer.isCardSeen(card)));
    }

    static string Transcript(int players, int seed)
    {
        var moves = new List<string>();
        var game = new ComputerGame(players, seed) { BeforePlay = (seat, _, card) => moves.Add(seat.seatingIndex + ":" + card) };
        game.Play();
        return string.Join(" ", moves) + " | " + string.Join(",", game.Game.teams.Select(team => team.getLastScore()));
    }
}
