namespace Morvel.Zelvo;

/// <summary>
/// The trick-guessing mini game: the computer plays a whole four-player round by itself on a rules engine, one
/// interesting trick of it is chosen, and the player guesses which seat wins it. Everything follows from the seed,
/// so a server can check a series of guesses from the seed alone.
/// </summary>
public class MiniZelvoCore
{
    /// <summary>The number of guesses of a series.</summary>
    public const int GuessesPerGame = 5;

    /// <summary>The rules engine that plays the rounds; its own computer moves are off and the handlers answer.</summary>
    public readonly ZelvoGameCore game;

    public readonly GameSeed gameSeed;

    /// <summary>The ruler suit named in the last generated round.</summary>
    public CardSuit hokum = CardSuit.NotSet;

    public MiniZelvoEat? lastGeneratedEat { get; private set; }

    /// <summary>The tricks of the last generated round.</summary>
    public readonly List<MiniZelvoEat> eats = new(9);

    public MiniZelvoCore(int seed)
    {
        gameSeed = new GameSeed(seed);
        game = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(4, 1), gameSeed.Next(), ZelvoPlayTimers.ZeroTimers(), false);
        game.isAIEnabled = false;
        game.OnPlayerWillCallAmount += WillCallAmount;
        game.OnPlayerWillCallSuit += WillCallSuit;
        game.OnPlayerWillPlayCard += WillPlayCard;
        game.OnPlayerDidEat += DidEat;
    }

    /// <summary>
    /// A seed for a new series of guesses. Every answer of the series follows from it: it must stay on the side
    /// that checks the guesses (the server) and never be sent to the player who guesses, who would otherwise be
    /// able to compute the winners. Send the generated tricks instead, each without its winner and without its
    /// hidden card (with all four cards and the ruler suit the winner follows from the rules).
    /// </summary>
    public static int NewSeriesSeed() => ZelvoUtility.GetGameSeed();

    // The raw computer call, made legal: a call that does not beat the standing one passes, and a dealer whom
    // everybody passed to calls 4, so that every round has a caller.
    void WillCallAmount(ZelvoPlayer player, int lastCallAmount, bool isMalzoom, bool isBlindCaller) =>
        game.CallAmount(ZelvoGameCore.LegalCall(player.AICall(), lastCallAmount, isMalzoom), PlaySource.AIPlayer);

    void WillCallSuit(ZelvoPlayer player)
    {
        hokum = player.AISuit();
        if (Game_Zelvo.CheckRulerSuit(hokum) != ZelvoMoveResult.Accepted)
            hokum = CardSuit.Hearts;
        game.CallSuit(hokum, PlaySource.AIPlayer);
    }

    void WillPlayCard(ZelvoPlayer player, CardBundle? playableCards)
    {
        var eat = game.CurrentEat;
        var card = player.AIPlayCard(eat);
        if (card is null || game.game.CheckPlayCard(card) != ZelvoMoveResult.Accepted)
            card = player.forcePlayCard(eat.eatSuit, eat.rulerSuit)!;
        game.PlayCard(card, PlaySource.AIPlayer);
    }

    void DidEat(ZelvoPlayer winner)
    {
        var eat = game.CurrentEat;
        var cards = new List<Card>(eat.cards);
        var starter = eat.players[0].seatingIndex;
        for (var i = 0; i < starter; i++)
        {
            cards.Insert(0, cards[^1]);
            cards.RemoveAt(cards.Count - 1);
        }
        eats.Add(new MiniZelvoEat(cards, starter, winner.seatingIndex, eat.rulerSuit));
    }

    /// <summary>
    /// Plays a round and picks one of its tricks: never one whose cards all follow the led suit, and most of the
    /// time (a draw above 40 of 0 to 100) not one with the red joker either. When the round has no such trick the
    /// last filter that leaves one is dropped, so a trick is always answered. One round per core: the round ends
    /// its game.
    /// </summary>
    public MiniZelvoEat GenerateEat()
    {
        eats.Clear();
        game.StartGame();
        var candidates = eats.Where(eat => !eat.cards.TrueForAll(card => card.Suit == eat.cards[eat.starterIndex].Suit)).ToList();
        if (gameSeed.Next(0, 101) <= 40)
        {
            var withoutRedJoker = candidates.Where(eat => !eat.cards.Exists(card => card.IsJoker && card.Rank == CardRank.RedJoker)).ToList();
            if (withoutRedJoker.Count > 0)
                candidates = withoutRedJoker;
        }
        if (candidates.Count == 0)
            candidates = eats;
        lastGeneratedEat = candidates[gameSeed.Next(0, candidates.Count)];
        return lastGeneratedEat;
    }

    public void Destroy() => game.DestroyGame();

    /// <summary>
    /// The number of correct guesses of a series: 0 unless there are exactly five. Each guess names the winning
    /// seat of the trick that a sub-seed drawn from <paramref name="seed"/> generates.
    /// </summary>
    public static int EvaluateGame(int seed, IReadOnlyList<int> guesses)
    {
        if (guesses.Count != GuessesPerGame)
            return 0;
        var series = GenerateSeries(seed);
        return Enumerable.Range(0, GuessesPerGame).Count(i => series[i].eaterIndex == guesses[i]);
    }

    /// <summary>
    /// The tricks a series seed generates, in guess order. A server shows them instead of the seed, but never their
    /// <see cref="MiniZelvoEat.eaterIndex"/> nor the card at <see cref="MiniZelvoEat.HiddenCardIndex"/>: either
    /// gives the answer away.
    /// </summary>
    public static List<MiniZelvoEat> GenerateSeries(int seed)
    {
        var seeds = new GameSeed(seed);
        var series = new List<MiniZelvoEat>(GuessesPerGame);
        for (var i = 0; i < GuessesPerGame; i++)
        {
            var core = new MiniZelvoCore(seeds.Next());
            try
            {
                series.Add(core.GenerateEat());
            }
            finally
            {
                core.Destroy();
            }
        }
        return series;
    }
}
