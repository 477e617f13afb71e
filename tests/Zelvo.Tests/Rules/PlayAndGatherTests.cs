/*
 * Checks which cards may be played, who takes a trick, when a round ends early and how the cards
 * are gathered into the deck afterwards. Scripted stacks the deck so that each seat's hand is
 * known, makes the call and returns the game with a RoundDriver. Tests then play cards through the
 * driver, which carries the round forward, and question or provoke the game directly with
 * CheckPlayCard and playCard. The gathering test works out the expected deck by replaying the
 * game's seed and must copy tricks and hands before updateDeck clears them.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Rules;

namespace Zelvo.Tests.Rules;

public class PlayAndGatherTests
{
    /// <summary>A four-player game whose deck is scripted, dealt by seat 3, with seat 0 calling and leading.</summary>
    static (Game_Zelvo game, RoundDriver driver) Scripted(string hands, int call, CardSuit ruler)
    {
        var game = RulesTable.NewGame(4, 5);
        var dealt = CardText.List(hands);
        var deck = new Deck(0);
        deck.Reset(true);
        // Seat 3 deals, so the first nine cards listed go to seat 0, the next nine to seat 1, and
        // so on. Cards of the 36-card pack that the script omits are added behind it, which keeps
        // the deck complete.
        game.deck.replaceDeck(dealt.Concat(deck.cards.Where(card => !dealt.Contains(card))));
        game.Players.Dealer = game.Players[3];
        game.startDeal();
        // UpdateCall credits the active player, so seat 0 has to be active before the call is
        // made.
        game.Players.ActivePlayer = game.Players[0];
        game.UpdateCall(call);
        var driver = new RoundDriver(game);
        driver.CallSuit(ruler);
        return (game, driver);
    }

    /// <summary>
    /// One row per seat. Hearts are all with seat 0, so when it leads one the other three can't
    /// follow and may play anything they hold.
    /// </summary>
    const string Hands =
        "AH KH QH JH 10H 9H 8H 7H 6H " +
        "AS KS QS JS 10S 9S 8S 7S 6S " +
        "AD KD QD JD 10D 9D 8D 7D BJ " +
        "AC KC QC JC 10C 9C 8C 7C RJ";

    /// <summary>
    /// The red joker is refused too, because seat 3 holds it: being playable on any suit doesn't
    /// replace having the card.
    /// </summary>
    [Theory]
    [InlineData("AH", ZelvoMoveResult.Accepted)]
    [InlineData("AS", ZelvoMoveResult.CardNotInHand)]
    [InlineData("RJ", ZelvoMoveResult.CardNotInHand)]
    public void Only_held_cards_can_be_led(string card, ZelvoMoveResult expected)
    {
        var (game, _) = Scripted(Hands, 5, CardSuit.Hearts);
        Assert.Equal(expected, game.CheckPlayCard(CardText.Parse(card)));
    }

    /// <summary>
    /// With clubs led and 7C in hand, 9H is refused but the joker goes. Without a club, or with no
    /// suit led, any held card goes. A card that isn't held is reported as such even when it
    /// matches the led suit.
    /// </summary>
    [Theory]
    [InlineData("7C 9H RJ", CardSuit.Clubs, "7C", ZelvoMoveResult.Accepted)]
    [InlineData("7C 9H RJ", CardSuit.Clubs, "RJ", ZelvoMoveResult.Accepted)]
    [InlineData("7C 9H RJ", CardSuit.Clubs, "9H", ZelvoMoveResult.CardNotPlayable)]
    [InlineData("9H 8D RJ", CardSuit.Clubs, "9H", ZelvoMoveResult.Accepted)]
    [InlineData("7C 9H RJ", CardSuit.NotSet, "9H", ZelvoMoveResult.Accepted)]
    [InlineData("7C 9H", CardSuit.Hearts, "7C", ZelvoMoveResult.CardNotPlayable)]
    [InlineData("7C 9H", CardSuit.Hearts, "8H", ZelvoMoveResult.CardNotInHand)]
    public void Playable_cards_follow_the_led_suit_and_jokers_always_go(string hand, CardSuit led, string card,
        ZelvoMoveResult expected)
    {
        var game = RulesTable.NewGame(4, 2);
        var seat = game.Players[1];
        seat.SetCardsInHand(CardText.List(hand));
        game.Players.ActivePlayer = seat;
        // The trick has a suit but no cards, so the check must take the led suit from eatSuit.
        game.currentEat = new Eat { eatSuit = led };
        Assert.Equal(expected, game.CheckPlayCard(CardText.Parse(card)));
        // A new game has nobody to move, which is answered with a result and not an exception.
        Assert.Equal(ZelvoMoveResult.NoActivePlayer, RulesTable.NewGame(4, 2).CheckPlayCard(CardText.Parse(card)));
    }

    [Fact]
    public void Following_suit_and_jokers_and_refusals_that_change_nothing()
    {
        var (game, driver) = Scripted(
            "AH KH QH JH 10H 9H 8H 7H 6H " +
            "AS KS QS JS 10S 9S 8S 7S 6S " +
            "AD KD QD JD 10D 9D 8D 7D BJ " +
            "AC KC QC JC 10C 9C 8C 7C RJ", 5, CardSuit.Clubs);
        driver.Play(CardText.Parse("AH"));
        Assert.Equal(ZelvoMoveResult.Accepted, game.CheckPlayCard(CardText.Parse("AS")));
        driver.Play(CardText.Parse("AS"));
        Assert.Equal(ZelvoMoveResult.Accepted, game.CheckPlayCard(CardText.Parse("BJ")));
        driver.Play(CardText.Parse("BJ"));
        driver.Play(CardText.Parse("7C"));
        // The black joker beats 7C although clubs are the ruler suit, so seat 2 starts the next
        // trick and its team, 0, has the trick.
        Assert.Same(game.Players[2], game.Players.RoundStarter);
        Assert.Equal(1, game.GetTeam(0).numEats);

        Assert.Same(game.Players[2], game.Players.ActivePlayer);
        driver.Play(CardText.Parse("AD"));
        var eatBefore = game.currentEat.cards.Count;
        // The turn has passed to seat 3, which never held AD, so the reason is CardNotInHand.
        var refused = Assert.Throws<ZelvoMoveRefusedException>(() => game.playCard(CardText.Parse("AD")));
        Assert.Equal(ZelvoMoveResult.CardNotInHand, refused.Result);
        // The turn is set back by hand to ask the same question for the seat that did play AD; the
        // reason then becomes CardAlreadyPlayed.
        game.Players.ActivePlayer = game.Players[2];
        Assert.Equal(ZelvoMoveResult.CardAlreadyPlayed, game.CheckPlayCard(CardText.Parse("AD")));
        game.Players.ActivePlayer = game.Players[3];
        Assert.Equal(eatBefore, game.currentEat.cards.Count);
    }

    [Fact]
    public void A_card_off_the_led_suit_is_refused_while_the_hand_can_follow()
    {
        var (game, driver) = Scripted(
            "AH KH QH JH 10H 9H 8H 7H AS " +
            "6H KS QS JS 10S 9S 8S 7S 6S " +
            "AD KD QD JD 10D 9D 8D 7D BJ " +
            "AC KC QC JC 10C 9C 8C 7C RJ", 6, CardSuit.Spades);
        driver.Play(CardText.Parse("AH"));
        // Spades are the ruler suit, but that doesn't excuse seat 1 from following hearts while it
        // holds 6H.
        Assert.Equal(ZelvoMoveResult.CardNotPlayable, game.CheckPlayCard(CardText.Parse("KS")));
        var refused = Assert.Throws<ZelvoMoveRefusedException>(() => game.playCard(CardText.Parse("KS")));
        Assert.Equal(ZelvoMoveResult.CardNotPlayable, refused.Result);
        // The refused card is still unplayed, the trick holds just AH, and 6H is the one legal
        // card because this hand has no joker.
        Assert.False(game.Players[1].IsCardPlayed(CardText.Parse("KS")));
        Assert.Single(game.currentEat.cards);
        Assert.Equal("6H", CardText.Format(driver.LegalCards()));
    }

    [Theory]
    [InlineData((short)15)]
    [InlineData((short)-1)]
    [InlineData((short)95)]
    public void A_card_that_names_nothing_is_refused_with_a_result(short value)
    {
        var (game, _) = Scripted(
            "AH KH QH JH 10H 9H 8H 7H AS " +
            "6H KS QS JS 10S 9S 8S 7S 6S " +
            "AD KD QD JD 10D 9D 8D 7D BJ " +
            "AC KC QC JC 10C 9C 8C 7C RJ", 6, CardSuit.Spades);
        var refused = Assert.Throws<ZelvoMoveRefusedException>(() => game.playCard(Card.FromShort(value)));
        // Which refusal is given is left open. What matters is that a bad value ends in
        // ZelvoMoveRefusedException and adds nothing to the trick.
        Assert.NotEqual(ZelvoMoveResult.Accepted, refused.Result);
        Assert.Empty(game.currentEat.cards);
    }

    [Fact]
    public void The_caller_of_a_9_leads_a_live_joker_and_the_round_ends_at_the_first_trick_lost()
    {
        var (game, driver) = Scripted(
            "RJ AH KH QH JH 10H 9H 8H 7H " +
            "AS KS QS JS 10S 9S 8S 7S BJ " +
            "AD KD QD JD 10D 9D 8D 7D 6S " +
            "AC KC QC JC 10C 9C 8C 7C 6H", 9, CardSuit.Hearts);
        driver.Play(CardText.Parse("RJ"));
        // A led joker has no suit to follow, so the trick takes the ruler suit; seat 3 must
        // therefore give up its 6H.
        Assert.Equal(CardSuit.Hearts, game.currentEat.eatSuit);
        Assert.True(game.currentEat.isBawanPlay);
        driver.Play(CardText.Parse("AS"));
        driver.Play(CardText.Parse("AD"));
        driver.Play(CardText.Parse("6H"));
        Assert.Same(game.Players[0], game.Players.ActivePlayer);
        Assert.Equal(RoundDriver.Phase.Playing, driver.Current);

        driver.Play(CardText.Parse("7H"));
        driver.Play(CardText.Parse("BJ"));
        driver.Play(CardText.Parse("6S"));
        driver.Play(CardText.Parse("AC"));
        Assert.Same(game.Players[1], game.getEatingPlayer());
        // Seat 1's black joker beats 7H. One trick lost puts nine out of reach, so the round is
        // decided after two tricks and the failed 9 gives the other team 18.
        Assert.Equal(RoundDriver.Phase.RoundDecided, driver.Current);
        Assert.Equal((0, 18), (game.teams[0].getLastScore(), game.teams[1].getLastScore()));
    }

    [Fact]
    public void Gathering_after_an_early_end_keeps_tricks_as_runs_and_unplayed_hands_as_blocks()
    {
        var (game, driver) = Scripted(
            "RJ AH KH QH JH 10H 9H 8H 7H " +
            "AS KS QS JS 10S 9S 8S 7S BJ " +
            "AD KD QD JD 10D 9D 8D 7D 6S " +
            "AC KC QC JC 10C 9C 8C 7C 6H", 9, CardSuit.Hearts);
        foreach (var card in CardText.List("RJ AS AD 6H 7H BJ 6S AC"))
            driver.Play(card);
        // The lists are copied now because updateDeck empties the teams' tricks.
        var tricks0 = game.GetTeam(0).eats.Select(e => e.cards.ToList()).ToList();
        var tricks1 = game.GetTeam(1).eats.Select(e => e.cards.ToList()).ToList();
        // Hands are collected team by team, not seat by seat, and that order decides which draw
        // places which hand.
        var hands = game.teams.SelectMany(team => team.playersInTeam)
            .Select(player => ((LegacyPlayer)player).CardsActuallyInHand().ToList()).ToList();

        var expected = new List<Card>();
        var seed = new GameSeed(game.gameSeed.baseSeed);
        // The loop runs once more than the steps already taken, for example three times for a
        // difference of 2, because gathering moves the seed one step on before it draws.
        for (var step = 0; step <= game.gameSeed.currentSeed - game.gameSeed.baseSeed; step++)
            seed.UpdateStep();
        int left0 = tricks0.Count, left1 = tricks1.Count;
        while (left0 > 0 || left1 > 0)
        {
            // A draw for the team is spent only while both have tricks left. Drawing when one side
            // is empty would shift all later results.
            var fromTeam0 = left0 > 0 && left1 > 0 ? seed.Next(2) == 0 : left0 > 0;
            var list = fromTeam0 ? tricks0 : tricks1;
            var index = seed.Next(list.Count);
            // A trick goes in as one run, in the order its cards were played.
            expected.AddRange(list[index]);
            list.RemoveAt(index);
            if (fromTeam0) left0--; else left1--;
        }
        foreach (var hand in hands)
        {
            // The first hand meets eight gathered cards, so the bound is 7 and the hand starts at
            // 0 to 6, never behind the last card. Math.Max keeps the bound from going negative
            // when no trick was gathered.
            var at = seed.Next(Math.Max(expected.Count - 1, 0));
            Assert.True(at < expected.Count || expected.Count == 0);
            expected.InsertRange(at, hand);
        }

        game.updateDeck();
        Assert.Equal(expected, game.deck.cards);
        // Two tricks of four cards and four hands of seven make 36.
        Assert.Equal(36, game.deck.cards.Count);
        Assert.Equal((0, 0), (game.GetTeam(0).numEats, game.GetTeam(1).numEats));
        Assert.Empty(game.GetTeam(0).eats);
    }

    [Fact]
    public void Gathering_outside_a_decided_round_never_loses_cards()
    {
        var (game, driver) = Scripted(Hands, 5, CardSuit.Hearts);
        driver.Play(CardText.Parse("AH"));
        var before = game.deck.cards.ToList();
        // One card lies in an unfinished trick, so the round isn't decided, and the deck must keep
        // both its cards and their order.
        game.updateDeck();
        Assert.Equal(before, game.deck.cards);
        game.resetGame();
        Assert.Equal(36, game.deck.cards.Count);
        Assert.Equal(0, game.playerScores.Count);
        Assert.Equal(new[] { 0 }, game.teams[1].score);

        // The same holds for a game that has never been dealt, where there are no tricks or hands
        // to gather from.
        var fresh = RulesTable.NewGame(6, 3);
        var pack = fresh.deck.cards.ToList();
        fresh.updateDeck();
        Assert.Equal(pack, fresh.deck.cards);
    }
}
