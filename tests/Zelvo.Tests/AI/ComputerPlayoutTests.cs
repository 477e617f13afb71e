using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.AI;

namespace Zelvo.Tests.AI;

public class ComputerPlayoutTests : HostedTest
{
    [Theory]
    [InlineData(4, 1, 30)]
    [InlineData(6, 1001, 30)]
    public void Computer_only_games_choose_playable_cards_without_fallbacks(int players, int firstSeed, int games)
    {
        int checkedLast = 0, checkedMiddle = 0;
        for (var seed = firstSeed; seed < firstSeed + games; seed++)
        {
            var game = new ComputerGame(players, seed);
            game.BeforePlay = (seat, eat, card) =>
            {
                Assert.Equal(ZelvoMoveResult.Accepted, game.Game.CheckPlayCard(card));
                if (!CouldLeaveBuddysTrickAlone(seat, eat))
                    return;
                if (IsLastSeat(seat, eat))
                    checkedLast++;
                else if (TeamTakesTrickWithoutMe(seat, eat))
                    checkedMiddle++;
                else
                    return;
                Assert.NotEqual(eat.rulerSuit, card.Suit);
            };
            game.Play();
            Assert.True(game.Game.isGameOver(), $"seed {seed} did not finish");
            Assert.Equal(0, game.Fallbacks);
            Assert.Equal(0, game.RefusedCards);
        }
        Assert.True(checkedLast > 0, "no last seat tested the rule of a buddy's trick");
        Assert.True(checkedMiddle > 0, "no middle seat tested the rule of a buddy's trick");
    }

    /// <summary>
    /// A seat whose buddy wins a plain-suit trick, that holds none of the led suit and could throw a plain card.
    /// The rules tell it to leave the trick to the buddy when it plays last, or in the middle when its team will take
    /// the trick without it.
    /// </summary>
    static bool CouldLeaveBuddysTrickAlone(ZelvoPlayer seat, Eat eat)
    {
        if (eat.eatSuit == CardSuit.NotSet || eat.eatSuit == eat.rulerSuit || eat.getEatingPlayer() is not { } winner)
            return false;
        if (!seat.isPlayerInMyTeam(winner) || seat.getNumberCardsInHandOfSuit(eat.eatSuit) > 0)
            return false;
        return seat.CardsActuallyInHand().Exists(card => !card.IsJoker && card.Suit != eat.rulerSuit);
    }

    static bool IsLastSeat(ZelvoPlayer seat, Eat eat) => eat.cards.Count + 1 == seat.gameOptions!.numPlayers;

    /// <summary>
    /// The middle seat's prediction for a buddy winning a plain-suit lead, worked out here from the seat's own
    /// knowledge (which seats cut which suits, which cards it has seen), not from its decision trace. On a plain lead
    /// the prediction involves no roll: a buddy who trumped or holds a joker wins; otherwise the opponents still to
    /// play decide, those who cut the led suit and may still trump (not known to cut the ruler suit) beating him
    /// unless every such opponent is out of trumps too, and a buddy's top card winning when no one can trump.
    /// </summary>
    static bool TeamTakesTrickWithoutMe(ZelvoPlayer seat, Eat eat)
    {
        var eating = eat.getEatingCard()!;
        if (eating.IsJoker || eating.Suit == eat.rulerSuit)
            return true;
        var numPlayers = seat.gameOptions!.numPlayers;
        var opponentsToPlay = Enumerable.Range(1, numPlayers - eat.cards.Count - 1).Where(index => index % 2 == 1).ToList();
        var cutters = opponentsToPlay.Where(index => seat.isPlayerCuttingSuit(index, eat.eatSuit)).ToList();
        var trumpers = cutters.Count(index => !seat.isPlayerCuttingSuit(index, eat.rulerSuit));
        if (cutters.Count > 0 && cutters.Count == opponentsToPlay.Count)
            return trumpers == 0;
        return trumpers == 0 && seat.isCardShayikh(eating);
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
        game.Play(maxRounds: 1);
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

public class UntracedDecisionTests : HostedTest
{
    [Theory]
    [InlineData(4, 7)]
    [InlineData(4, 8)]
    [InlineData(6, 1007)]
    public void Without_the_trace_every_choice_is_the_same_and_writes_nothing(int players, int seed)
    {
        var traced = PlayedCards(players, seed, trace: true, out var tracedTexts);
        var untraced = PlayedCards(players, seed, trace: false, out var untracedTexts);
        Assert.Equal(traced, untraced);
        Assert.True(tracedTexts > 0, "the traced game wrote no trace");
        Assert.Equal(0, untracedTexts);
    }

    [Fact]
    public void Without_the_trace_a_failed_choice_still_reports_its_error()
    {
        var game = new ComputerGame(4, 3) { traceComputerDecisions = false };
        var reports = new List<string>();
        game.OnPlayerDidCallSuit += (_, _, _, _) =>
        {
            foreach (var seat in game.Players.AllPlayers)
                seat.options = null;
        };
        game.BeforePlay = (seat, _, _) =>
        {
            if (seat.AILogger.hasError)
                reports.Add(seat.AILogger.errorString);
        };
        game.Play(maxRounds: 1);
        Assert.NotEmpty(reports);
        Assert.All(reports, report =>
        {
            Assert.StartsWith("AI Exception here\n\n ---------- AI exception ------------------\n message: ", report);
            Assert.DoesNotContain(" getting card for ", report);
        });
    }

    /// <summary>Every card of a seeded computer game, and how many choices left a trace line or a detail behind.</summary>
    static List<string> PlayedCards(int players, int seed, bool trace, out int choicesWithText)
    {
        var game = new ComputerGame(players, seed) { traceComputerDecisions = trace };
        var cards = new List<string>();
        var texts = 0;
        game.BeforePlay = (seat, _, card) =>
        {
            cards.Add($"{seat.seatingIndex}:{card.ToShort()}");
            if (seat.AILogger.logData.Length > 0 || seat.AILogger.playDetails.Count > 0)
                texts++;
        };
        game.Play();
        Assert.True(game.Game.isGameOver(), $"seed {seed} did not finish");
        choicesWithText = texts;
        return cards;
    }
}
