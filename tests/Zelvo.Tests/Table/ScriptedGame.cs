/*
 * Stands in for a running game: it holds the state that table views read and raises the game's
 * events when a test calls the matching method. Methods that report a call, a trump or a played
 * card update the state first and raise the event afterwards, so a listener that reads back
 * through the handler sees the new values. Nothing advances by itself and no rules are applied, so
 * the test decides the order of events.
 */
using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Table;

/// <summary>A game handler whose events the test raises, with the state the table's listeners ask for.</summary>
sealed class ScriptedGame : IZelvoHandler
{
    /// <summary>
    /// Options and scores both get 26, so the two agree. Seats start without a local player; a test
    /// that needs one sets it.
    /// </summary>
    public ScriptedGame(int players, bool multiplayer)
    {
        Players = new ZelvoPlayerHandler(players);
        IsMultiplayerMatch = multiplayer;
        Options = new ZelvoOptions(players, 26);
        PlayerScores = new ZelvoPlayerScores(26);
        Teams = [new TeamZelvo("Blue"), new TeamZelvo("Red")];
    }

    public bool IsFreshGame => true;
    public bool IsGameOver { get; set; }
    public bool IsMultiplayerMatch { get; }
    public bool IsMultiplayerWinStreakMatch => false;
    public MultiplayerMatchData? multiplayerMatchData => null;
    public ZelvoOptions Options { get; }
    public ZelvoGameCore.GameState state { get; set; }
    public int CurrentCallAmount { get; set; }
    /// <summary>
    /// Stays NotSet until DidCallSuit runs or a test assigns a suit.
    /// </summary>
    public CardSuit CurrentCallSuit { get; set; } = CardSuit.NotSet;
    public Eat CurrentEat { get; set; } = new();
    public ZelvoPlayerHandler Players { get; }
    public List<Team> Teams { get; }
    public ZelvoPlayerScores PlayerScores { get; }

    /// <summary>
    /// Commands from the table do nothing here. A test that wants a result raises it through the
    /// methods below.
    /// </summary>
    public void StartGame() { }
    public void CallAmount(int callAmount, PlaySource source) { }
    public void CallSuit(CardSuit suit, PlaySource source) { }
    public void PlayCard(Card card, PlaySource source) { }
    public void DestroyGame() { }

    /// <summary>
    /// Each event starts with an empty handler, so raising it is fine when no view has subscribed,
    /// and removing a listener cannot leave it null.
    /// </summary>
    public event Action<ZelvoPlayer> OnPlayerDidSitIn = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerDidSitOut = static _ => { };
    public event Action OnGameWillStart = static () => { };
    public event Action OnNewGameWillStart = static () => { };
    public event Action OnNewDasWillStart = static () => { };
    public event Action<GameOverResults> OnGameOver = static _ => { };
    public event Action OnStartDealing = static () => { };
    public event WillCallAmountDelegate OnPlayerWillCallAmount = static (_, _, _, _) => { };
    public event DidCallAmountDelegate OnPlayerDidCallAmount = static (_, _, _) => { };
    public event Action<ZelvoPlayer> OnPlayerWillCallSuit = static _ => { };
    public event DidCallSuitDelegate OnPlayerDidCallSuit = static (_, _, _, _) => { };
    public event WillPlayCardDelegate OnPlayerWillPlayCard = static (_, _) => { };
    public event DidPlayCardDelegate OnPlayerDidPlayCard = static (_, _, _, _, _) => { };
    public event Action<ZelvoPlayer> OnPlayerWillEat = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerDidEat = static _ => { };
    public event CallOverDelegate OnCallOver = static (_, _) => { };

    public ZelvoPlayer this[int seat] => Players[seat];

    public void WillCall(int seat) => OnPlayerWillCallAmount(this[seat], 0, false, false);
    /// <summary>
    /// Replaces the current amount whatever it was, 0 included; unlike a real auction, no higher
    /// earlier call is kept.
    /// </summary>
    public void DidCall(int seat, int amount)
    {
        CurrentCallAmount = amount;
        OnPlayerDidCallAmount(this[seat], amount, PlaySource.LocalPlayer);
    }

    public void WillCallSuit(int seat) => OnPlayerWillCallSuit(this[seat]);
    public void DidCallSuit(int seat, CardSuit suit)
    {
        CurrentCallSuit = suit;
        // The trick in progress needs the trump as well, because listeners receive the Eat itself
        // with each played card.
        CurrentEat.rulerSuit = suit;
        OnPlayerDidCallSuit(this[seat], CurrentCallAmount, suit, PlaySource.LocalPlayer);
    }

    public void WillPlay(int seat) => OnPlayerWillPlayCard(this[seat], new CardBundle());

    /// <summary>A card played from the seat's hand: the rules take it out of the hand, then report it on the trick.</summary>
    public void DidPlay(int seat, Card card, bool keepInHand = false)
    {
        var player = this[seat];
        // With keepInHand the card is reported as played while it remains in the player's hand.
        if (!keepInHand) player.RemoveCard(card);
        // Card and player are added together, so the same index in both lists belongs to one play.
        CurrentEat.cards.Add(card);
        CurrentEat.players.Add(player);
        OnPlayerDidPlayCard(player, card, false, CurrentEat, PlaySource.LocalPlayer);
    }

    public void DidEat(int seat)
    {
        // Raised while CurrentEat still holds the finished trick. Swapping the two steps would
        // hand listeners an empty one.
        OnPlayerDidEat(this[seat]);
        // The new trick carries the trump over, as it holds for the whole round.
        CurrentEat = new Eat { rulerSuit = CurrentCallSuit };
    }

    /// <summary>
    /// Reports Teams[0] whoever called, so a test for the other team cannot use this as it stands.
    /// </summary>
    public void CallOver(bool didWin) => OnCallOver(Teams[0], didWin);
    /// <summary>
    /// Only raises the event; the player stays in the seat list.
    /// </summary>
    public void SitOut(int seat) => OnPlayerDidSitOut(this[seat]);
    public void GameOver(int winner) => OnGameOver(new GameOverResults(winner));
}
