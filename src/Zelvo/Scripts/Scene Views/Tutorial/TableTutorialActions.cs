using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;

namespace Morvel.Zelvo;

/// <summary>
/// The table's tutorial actions over a tutorial table: each sets the rules engine's state (active seat, trick,
/// deck, hands, caller, trick counts) and runs the table's handler for it. Scripted plays leave the hands as
/// dealt (only the card views leave the table), so that a later deal can hand a seat the same cards again.
/// </summary>
public sealed class TableTutorialActions(ZelvoGameScene scene) : ZelvoGameScene.ITutorialActions
{
    /// <summary>How long a timed step lasts after its work.</summary>
    public const float StepSeconds = 1f;

    public const int HandSize = 9;

    ZelvoGameCore Core => scene.singlePlayerGame ?? throw new InvalidOperationException("The tutorial's actions need the table's own rules engine.");

    Game_Zelvo Game => Core.game;

    ZelvoPlayerHandler Ring => Core.Players;

    ZelvoPlayer PlayerOf(UIZelvoPlayer seat) => seat.player ?? throw new InvalidOperationException($"The seat {seat.Name} has no player.");

    public UIZelvoPlayerHandler PlayerHandler => scene.playerHandler ?? throw new InvalidOperationException("The table has no seats yet.");

    public void SimulateTrickStart(UIZelvoPlayer seat)
    {
        Ring.ActivePlayer = PlayerOf(seat);
        Ring.RoundStarter = Ring.ActivePlayer;
        Game.currentEat = new Eat();
    }

    public void SimulateDealStart()
    {
        Game.deck.clearDeck();
        Game.deck.Reset(Core.options.numPlayers == 4);
    }

    public void GiveCards(UIZelvoPlayer seat, IReadOnlyList<Card> cards) => GiveCards(Game.deck, PlayerOf(seat), cards);

    /// <summary>Empties the hand, then moves each wanted card that the deck still holds from the deck to the hand's end.</summary>
    public static void GiveCards(Deck deck, LegacyPlayer player, IReadOnlyList<Card> cards)
    {
        player.initCardsInHand(0);
        foreach (var wanted in cards)
        {
            var index = CardListUtility.IndexOfEqual(deck.cards, wanted);
            if (index < 0) continue;
            player.AddCard(deck.cards[index]);
            player.areCardsPlayed.Add(false);
            deck.cards.RemoveAt(index);
        }
    }

    public void SimulateDealEnd(UIZelvoPlayer dealer)
    {
        TopUp(Game.deck, Ring.AllPlayers);
        Ring.Dealer = PlayerOf(dealer);
        scene.RunDealCards();
    }

    /// <summary>Seat by seat from seat 0, a hand under nine cards is filled from the deck's front; every hand is then unplayed.</summary>
    public static void TopUp(Deck deck, IReadOnlyList<LegacyPlayer> seats)
    {
        foreach (var player in seats)
        {
            while (player.cards.Count < HandSize && deck.cards.Count > 0)
            {
                player.AddCard(deck.cards[0]);
                deck.cards.RemoveAt(0);
            }
            player.initAreCardsPlayed(HandSize);
        }
    }

    public UICard? FindCard(CardRank rank, CardSuit suit)
    {
        // The local hand first: another copy of a card, still flying off the table, must not take the spotlight.
        if (scene.playerHandler?.LocalPlayer.cardLayout?.uicards.Find(v => v.card != null && v.card.Equals(rank, suit)) is { } own) return own;
        return scene.deck?.FindUICard(rank, suit);
    }

    public Coroutine SimulateTrickPlay(CardRank rank, CardSuit suit) => Timed(() =>
    {
        var card = new Card(rank, suit);
        var player = Ring.ActivePlayer ?? throw new InvalidOperationException("No seat is to play.");
        var eat = Game.currentEat;
        scene.GameHandler_OnPlayerDidPlayCard(player, card, false, eat, PlaySource.Unknown);
        if (eat.eatSuit == CardSuit.NotSet) eat.eatSuit = suit;
        Ring.AdvanceActivePlayer();
    });

    public Coroutine SimulateTrickEnd(UIZelvoPlayer seat) => Timed(() =>
    {
        var winner = PlayerOf(seat);
        Game.GetTeam(winner.seatingIndex % 2).numEats++;
        scene.RunDidEat(winner);
    });

    public Coroutine SimulateCallAmount(UIZelvoPlayer seat, int amount) => Timed(() => scene.RunDidCallAmount(PlayerOf(seat), amount));

    public Coroutine SimulateFinalCall(UIZelvoPlayer seat, int amount, CardSuit suit) => Timed(() =>
    {
        var caller = PlayerOf(seat);
        Ring.Caller = caller;
        scene.RunDidCallSuit(caller, amount, suit);
    });

    public void ShowScorePad() => scene.RunToggleScorePad();

    public ZelvoScorePad? ScorePad => scene.scorePad;

    public void ShowCallAmountView(int minimumCallAmount, bool isMalzoom, Action<int> chosen)
    {
        scene.scorePad?.Hide();
        scene.callAmountView?.Show(Ring, minimumCallAmount, isMalzoom, scene.playerHandler?.LocalPlayer.player?.teamIndex != 1, chosen);
    }

    /// <summary>
    /// The table's new-game handling. Unlike a played round, a lesson cleans up with cards still in the hands and
    /// maybe a taken trick still waiting to fly (it no longer will): every card view on the table shrinks away.
    /// </summary>
    public void CleanGame()
    {
        scene.RunNewGameWillStart();
        foreach (var view in scene.Object.GetComponentsInChildren<UICard>())
        {
            var rect = view.rectTransform;
            rect.TweenScale(0f, CleanSeconds).WithTarget(rect);
        }
    }

    public const float CleanSeconds = 0.25f;

    /// <summary>As leaving by the button, without the question: the unsaved game goes and the menu shows.</summary>
    public void EndTutorial() => scene.LeaveGameImmediately();

    /// <summary>Does the work now, on the scene's runner, and ends <see cref="StepSeconds"/> later.</summary>
    Coroutine Timed(Action work) => scene.StartRoutine(Step(work));

    static IEnumerator Step(Action work)
    {
        work();
        yield return new WaitForSeconds(StepSeconds);
    }
}
