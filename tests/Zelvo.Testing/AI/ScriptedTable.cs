using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;

namespace Zelvo.Testing.AI;

/// <summary>
/// A table of computer seats for scripted situations: deal chosen hands, name the ruler, play cards into the
/// current trick and take tricks, feeding every seat's round memory as the game's did-events would. Cards played
/// for a seat that was not dealt them still count as seen and as cutting information.
/// </summary>
public sealed class ScriptedTable
{
    public ScriptedTable(int numPlayers = 4, int seed = 1)
    {
        Options = new ZelvoOptions(numPlayers);
        Seed = new GameSeed(seed);
        Deck = new Deck(seed);
        Deck.Reset(numPlayers == 4);
        var callData = new AICallData();
        Seats = new ZelvoPlayer[numPlayers];
        for (var i = 0; i < numPlayers; i++)
        {
            Seats[i] = new ZelvoPlayer(i, Seed, Options, AiOptions, Deck) { seatingIndex = i, callData = callData };
            Seats[i].SetToComputer("Seat" + i, i);
        }
        for (var i = 0; i < numPlayers; i++)
            Seats[i].nextPlayer = Seats[(i + 1) % numPlayers];
    }

    public ZelvoOptions Options { get; }

    public GameSeed Seed { get; }

    public Deck Deck { get; }

    /// <summary>The tuning values every seat shares; tests may change them.</summary>
    public AIOptions AiOptions { get; } = new();

    public ZelvoPlayer[] Seats { get; }

    public Eat Trick { get; private set; } = new();

    public int Call { get; private set; }

    public ZelvoPlayer? Caller { get; private set; }

    public ZelvoPlayer this[int seat] => Seats[seat];

    /// <summary>Deals the hand (short notation, "AS KS 7H RJ") to the seat.</summary>
    public ScriptedTable Deal(int seat, string hand)
    {
        Seats[seat].SetCardsInHand(CardText.List(hand));
        return this;
    }

    /// <summary>The bidding is over: every seat hears the ruler named and starts its round memory.</summary>
    public ScriptedTable NameRuler(int caller, int call, CardSuit ruler)
    {
        Caller = Seats[caller];
        Call = call;
        foreach (var seat in Seats)
            seat.playerDidPickSuit(Caller, call, ruler, PlaySource.AIPlayer);
        Trick = new Eat { rulerSuit = ruler };
        return this;
    }

    /// <summary>Plays the cards (short notation) for the seats in turn, starting at <paramref name="firstSeat"/>.</summary>
    public ScriptedTable Play(int firstSeat, string cards)
    {
        var seat = firstSeat;
        foreach (var card in CardText.List(cards))
        {
            Play(Seats[seat], card);
            seat = (seat + 1) % Seats.Length;
        }
        return this;
    }

    /// <summary>Plays one card as the rules do (the caller's cards carry the 9 and 8 flags), then tells every seat.</summary>
    public void Play(ZelvoPlayer player, Card card)
    {
        var isCaller = ReferenceEquals(player, Caller);
        Trick.addCardToEat(card, player, Trick.rulerSuit, isCaller && Call == 9, isCaller && Call == 8);
        if (player.cards.Exists(held => held.Equals(card)))
            player.PlayCard(card);
        foreach (var seat in Seats)
            seat.playerDidPlay(player, card, false, Trick, PlaySource.AIPlayer);
    }

    /// <summary>The trick is taken: every seat counts it for the winner, and a new trick opens.</summary>
    public ZelvoPlayer TakeTrick()
    {
        var winner = (ZelvoPlayer)(Trick.getEatingPlayer() ?? throw new InvalidOperationException("The trick has no winner."));
        foreach (var seat in Seats)
            seat.playerDidEat(winner);
        Trick = new Eat { rulerSuit = Trick.rulerSuit };
        return winner;
    }

    /// <summary>The seat's computer card for the current trick (the full decision with its safety checks).</summary>
    public Card? Choose(int seat) => Seats[seat].AIPlayCard(Trick);

    /// <summary>The seat's decision trace of its latest card choice.</summary>
    public string TraceOf(int seat) => Seats[seat].AILogger.logData.ToString();

    /// <summary>
    /// Analyses the seat's turn on the current trick as the card decision does, and answers its playable cards
    /// without the jokers, so that a single step of the decision can be asked on its own.
    /// </summary>
    public CardBundle Analyse(int seat)
    {
        var player = Seats[seat];
        var playable = player.myPlayableCards = player.getPlayableCardsInHand(Trick.eatSuit);
        player.theParams = new ZelvoPlayer.PlayingParams(Trick, playable, player);
        return playable;
    }

    /// <summary>Marks the cards seen by one seat without anyone playing them (cards that left play earlier).</summary>
    public ScriptedTable Seen(int seat, string cards)
    {
        foreach (var card in CardText.List(cards))
            Seats[seat].RoundMemory.setSeenCard(card);
        return this;
    }

    /// <summary>Tells one seat that the seat at <paramref name="internalIndex"/> (relative to it) holds no card of the suit.</summary>
    public ScriptedTable Cuts(int seat, int internalIndex, CardSuit suit)
    {
        Seats[seat].cuttingPlayers[internalIndex][(int)suit] = true;
        return this;
    }
}
