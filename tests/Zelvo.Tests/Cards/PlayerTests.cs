/*
 * Covers what a seat keeps during a game: its cards, which of them are played, who occupies it and
 * how often it timed out. LegacyPlayer holds a card list and a list of played flags matched by
 * index, so playing a card changes a flag and leaves the list alone, while CardHolder really
 * removes cards. Both look cards up by value, which lets the tests pass freshly parsed cards.
 * Player carries the occupant, and PlayerTimeoutTracker counts per player index, so the steps of
 * its test build on each other.
 */
using Morvel;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Cards;

public class PlayerTests
{

    [Fact]
    public void Played_cards_stay_in_the_hand_with_their_flag_set()
    {
        var player = new LegacyPlayer();
        var hand = CardText.List("AH KH 7S 8S 9D 10D JC QC RJ");
        player.SetCardsInHand(hand);
        foreach (var card in CardText.List("KH 9D RJ"))
            player.PlayCard(card);
        // Nine cards were dealt and three played, so six count as held, while the list itself
        // keeps all nine.
        Assert.Equal(6, player.GetActualCardCount());
        Assert.Equal("AH 7S 8S 10D JC QC", CardText.Format(player.CardsActuallyInHand()));
        Assert.Equal(9, player.cards.Count);
        Assert.True(player.IsCardPlayed(CardText.Parse("KH")));
        Assert.False(player.IsCardPlayed(CardText.Parse("AH")));
        // Asking about a card that was not dealt answers false, whereas playing or unplaying such
        // a card throws.
        Assert.False(player.IsCardPlayed(CardText.Parse("2C")));
        Assert.True(player.HasUnplayedCards());
        player.UnplayCard(CardText.Parse("KH"));
        Assert.Equal(7, player.GetActualCardCount());
    }

    [Fact]
    public void A_new_equal_card_object_marks_the_held_card()
    {
        var player = new LegacyPlayer();
        var held = CardText.Parse("QS");
        player.SetCardsInHand(new[] { held, CardText.Parse("2H") });
        // This object is not the one that was dealt. The flag at index 0 is set because that is
        // where the equal card sits.
        player.PlayCard(new Card(CardRank.Queen, CardSuit.Spades));
        Assert.True(player.areCardsPlayed[0]);
        // The lookup returns the held object itself, and null when no held card has that suit and
        // rank.
        Assert.Same(held, player.GetCardWithSuitAndNum(CardSuit.Spades, CardRank.Queen));
        Assert.Null(player.GetCardWithSuitAndNum(CardSuit.Clubs, CardRank.Queen));
    }

    [Fact]
    public void Playing_a_card_not_held_fails_and_changes_nothing()
    {
        var player = new LegacyPlayer();
        player.SetCardsInHand(CardText.List("2H 3H"));
        var error = Assert.Throws<InvalidOperationException>(() => player.PlayCard(CardText.Parse("AC")));
        // The message carries the card's own text form, so a change to Card.ToString shows up here
        // too.
        Assert.Equal("Player does not have card A-Clubs", error.Message);
        Assert.Throws<InvalidOperationException>(() => player.UnplayCard(CardText.Parse("AC")));
        Assert.Equal(new[] { false, false }, player.areCardsPlayed);
    }

    [Fact]
    public void Reset_empties_the_cards_only_and_the_next_deal_rebuilds_the_flags()
    {
        var player = new LegacyPlayer();
        player.SetCardsInHand(CardText.List("2H 3H 4H"));
        player.PlayCard(CardText.Parse("3H"));
        // Three cards were dealt before this call. The next deal of two must end with exactly two
        // cleared flags, so neither the old count nor the played mark may carry over.
        player.Reset();
        Assert.Empty(player.cards);
        player.SetCardsInHand(CardText.List("5C 6C"));
        Assert.Equal(new[] { false, false }, player.areCardsPlayed);
        // The given flags are appended, not swapped in: two from the deal plus one makes three.
        player.SetCardsPlayed(new[] { true });
        Assert.Equal(3, player.areCardsPlayed.Count);
    }

    [Fact]
    public void Holder_removes_by_value_and_ignores_cards_it_does_not_hold()
    {
        var holder = new CardHolder(4);
        holder.AddCards(CardText.List("2H 3H 2H"));
        // A card that is not held is ignored, unlike LegacyPlayer.PlayCard, which throws.
        holder.RemoveCard(CardText.Parse("AC"));
        Assert.Equal(3, holder.cards.Count);
        // Only the first of the two equal cards goes, so one 2H remains behind the 3H.
        holder.RemoveCard(CardText.Parse("2H"));
        Assert.Equal("3H 2H", CardText.Format(holder.cards));
        Assert.True(holder.HasCard(CardText.Parse("2H")));
        holder.RemoveAllCards();
        Assert.False(holder.HasCard(CardText.Parse("2H")));
    }

    /// <summary>
    /// The team is the seat number modulo two, so at a table of four the players facing each other,
    /// such as seats 0 and 2, share a team.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void Team_of_a_seat_is_its_parity(int seat, int team)
    {
        Assert.Equal(team, new Player(seat, 9).teamIndex);
    }

    [Fact]
    public void Occupants_change_through_the_three_setters()
    {
        var player = new Player(2, 9);
        var profile = new FakeProfile("Sam", 12);
        player.SetToRemote(profile);
        Assert.True(player.isRemote);
        Assert.Equal(("Sam", 12), (player.name, player.avatarID));
        player.SetToComputer("Bot", 3);
        Assert.True(player.isAI);
        // Turning the seat over to a computer replaces the name and avatar but leaves the previous
        // profile in place, so a profile alone does not prove a remote player.
        Assert.Same(profile, player.userProfile);
        player.SetToLocal("Me", 4);
        Assert.True(player.isLocal);
        Assert.Equal(("Me", 4), (player.name, player.avatarID));
        player.SetToLocal(profile);
        Assert.Equal("Sam", player.name);
    }

    [Fact]
    public void Timeouts_count_up_to_the_maximum_and_grace_delays_them()
    {
        var tracker = new PlayerTimeoutTracker(4, 2);
        Assert.False(tracker.TimeoutPlayer(1));
        Assert.False(tracker.IsPlayerTimedOut(1));
        Assert.True(tracker.TimeoutPlayer(1));
        Assert.True(tracker.IsPlayerTimedOut(1));
        // True is returned only by the call that reaches the maximum of two. Later timeouts return
        // false, although the player stays timed out.
        Assert.False(tracker.TimeoutPlayer(1));
        Assert.True(tracker.IsPlayerTimedOut(1));
        Assert.False(tracker.IsPlayerTimedOut(0));

        // The second argument grants one extra timeout, so player 1 now needs 2 + 1 = 3 of them
        // before the state changes again.
        tracker.ResetPlayer(1, 1);
        tracker.TimeoutPlayer(1);
        tracker.TimeoutPlayer(1);
        Assert.False(tracker.IsPlayerTimedOut(1));
        Assert.True(tracker.TimeoutPlayer(1));
        Assert.True(tracker.IsPlayerTimedOut(1));
    }
}
