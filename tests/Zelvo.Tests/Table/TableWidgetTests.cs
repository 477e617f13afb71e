/*
 * Exercises the table's widgets directly, with no game being played. Seats makes a ring of players
 * and passes it to SeatsFor for a seat handler, while Fan builds a hand of card views under a bare
 * parent. The seat tests read uiplayers by table position and the handler's indexer by seat
 * number. The hand tests call UpdateLayout themselves: with false the cards take their places at
 * once, with true they ease there over frames the test has to advance.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Table;

/// <summary>The table's seats, call boxes and fanned hand over the shipped assets, headless.</summary>
public sealed class TableWidgetTests : TableCanvasTest
{
    UIZelvoPlayerHandler Seats(int n, out ZelvoPlayer[] players)
    {
        players = new ZelvoPlayerHandler(n).AllPlayers;
        return SeatsFor(players);
    }

    /// <summary>
    /// Positions count on from the local player, so position p holds seat (3 + p) % 4: seat 0 lands
    /// at 1, seat 1 at 2 and seat 2 at 3. The handler's indexer takes the seat number instead, so
    /// handler[1] is the widget at position 2.
    /// </summary>
    [Fact]
    public void With_the_local_player_in_seat_3_of_4_that_seat_is_at_the_bottom_seat_1_at_the_top_and_0_and_2_at_the_sides()
    {
        var handler = Seats(4, out var players);
        players[3].SetToLocal("Me", 1);
        handler.UpdatePlayer(players[3]);
        Assert.Same(players[3], handler.uiplayers[0].player);
        Assert.Same(players[0], handler.uiplayers[1].player);
        Assert.Same(players[1], handler.uiplayers[2].player);
        Assert.Same(players[2], handler.uiplayers[3].player);
        Assert.Same(handler.uiplayers[2], handler[1]);
        Assert.True(handler.uiplayers[2].playerRectTransform!.Position.Y > 600, "position 2 is not at the top");
    }

    /// <summary>
    /// The side boxes belong to positions 0 and n / 2, which is 2 of 4 and 3 of 6.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 2 })]
    [InlineData(6, new[] { 0, 3 })]
    public void The_side_call_box_goes_to_the_bottom_and_the_opposite_position(int n, int[] side)
    {
        var handler = Seats(n, out _);
        var config = (ZelvoGameConfig)Morvel.Configs.GameConfig;
        for (var p = 0; p < n; p++)
        {
            Assert.Equal(side.Contains(p), UIZelvoPlayerHandler.HasSideCallBox(p, n));
            Assert.Same(side.Contains(p) ? config.callBubble_Side : config.callBubble_Down, handler.uiplayers[p].callBox!.Sprite);
        }
    }

    [Theory]
    [InlineData(0, UIZelvoPlayer.CallMode.Pass, "")]
    [InlineData(4, UIZelvoPlayer.CallMode.CallAmount, "M")]
    [InlineData(7, UIZelvoPlayer.CallMode.CallAmount, "7")]
    public void A_call_of_zero_is_a_pass_and_four_is_the_forced_call(int amount, UIZelvoPlayer.CallMode mode, string text)
    {
        var seat = Seats(4, out _).uiplayers[1];
        seat.SetCallAmount(amount, true);
        Assert.Equal(mode, seat.callMode);
        Assert.Equal(amount == 0, seat.passImage!.Object.ActiveSelf);
        if (text.Length > 0) Assert.Equal(text, seat.callAmountLabel!.Text);
        seat.SetCallSuit(amount, CardSuit.Spades);
        Assert.True(seat.callSuitImage!.Object.ActiveSelf);
    }

    /// <summary>
    /// The views get no card, which is enough for layout; the sorting test asks for zero views and
    /// adds its own with SetCard.
    /// </summary>
    static UIZelvoCardLayout Fan(RectTransform parent, int cards, out List<UICard> views)
    {
        var hand = new UIZelvoCardLayout(parent, new NoPile(parent), new UIZelvoCardLayoutSettings(), Routine.Target(parent.Object)) { isSelectionEnabled = true };
        views = Enumerable.Range(0, cards).Select(i => RectTransform.Create("C" + i, parent).Object.AddComponent<UICard>()).ToList();
        hand.uicards.AddRange(views);
        return hand;
    }

    [Fact]
    public void One_card_stands_upright_at_the_top_of_the_arc_and_nine_lean_out_to_twenty_degrees()
    {
        var parent = RectTransform.Create("Hand", _root);
        var one = Fan(parent, 1, out var single);
        one.UpdateLayout(false);
        Assert.Equal(Vector2.Zero, single[0].rectTransform.LocalPosition);
        Assert.Equal(0f, single[0].rectTransform.LocalRotation.Z);
        Assert.Equal(new Vector2(0, -2), one.Pivot);
        var nine = Fan(RectTransform.Create("Hand9", _root), 9, out var views);
        nine.UpdateLayout(false);
        Assert.Equal(20f, views[0].rectTransform.LocalRotation.Z, 3);
        Assert.Equal(-20f, views[8].rectTransform.LocalRotation.Z, 3);
        Assert.Equal(0f, views[4].rectTransform.LocalRotation.Z, 3);
    }

    /// <summary>
    /// The distance from card 4 sets the size and the side sets the sign: one step away gives 2.5,
    /// two 3, three 1.5 and four 0, negative for lower indexes. The selected card itself only
    /// rises, by 0.8.
    /// </summary>
    [Theory]
    [InlineData(3, -2.5f)]
    [InlineData(2, -3f)]
    [InlineData(1, -1.5f)]
    [InlineData(0, 0f)]
    [InlineData(5, 2.5f)]
    [InlineData(6, 3f)]
    [InlineData(7, 1.5f)]
    [InlineData(8, 0f)]
    public void With_card_4_of_9_selected_its_neighbours_move_aside(int card, float dx)
    {
        var hand = Fan(RectTransform.Create("Hand", _root), 9, out _);
        hand.selectedCardIndex = 4;
        Assert.Equal(dx, hand.SelectionOffset(card, 0).X, 4);
        Assert.Equal(new Vector2(0, 0.8f), hand.SelectionOffset(4, 0));
    }

    [Fact]
    public void An_eased_hand_comes_to_rest_at_its_places_and_then_changes_nothing()
    {
        // A hand off the canvas's centre, scaled, on frames of uneven length, as in a window.
        var parent = RectTransform.Create("Hand", _root);
        (parent.AnchoredPosition, parent.LocalScale) = (new Vector2(37.3f, -251.7f), new Vector3(0.83f, 0.83f, 1));
        var hand = Fan(parent, 9, out var views);
        hand.selectedCardIndex = 4;
        var ui = UiSystem.Of(TestHost.Host);
        // The fixed seed repeats the same uneven frames, 12 to 22 ms long, on each run.
        var random = new Random(5);
        void Frame()
        {
            hand.UpdateLayout(true);
            TestHost.AdvanceFrames(1, 0.012 + random.NextDouble() * 0.01);
        }
        for (var i = 0; i < 900; i++) Frame();
        var rest = ui.Revision;
        // The eased places are copied before UpdateLayout(false) moves the same views to their
        // exact targets, which are then the measure for where the easing stopped.
        var places = views.Select(v => (v.rectTransform.LocalPosition, v.rectTransform.LocalRotation.Z)).ToList();
        for (var i = 0; i < 30; i++) Frame();
        Assert.True(ui.Revision == rest, $"the hand at rest still changed the picture {ui.Revision - rest} times in 30 frames");
        hand.UpdateLayout(false);
        for (var i = 0; i < views.Count; i++)
        {
            Assert.True(Vector2.Distance(places[i].LocalPosition, views[i].rectTransform.LocalPosition) < 0.02f, $"card {i} rested at {places[i].LocalPosition}, its place is {views[i].rectTransform.LocalPosition}");
            Assert.Equal(views[i].rectTransform.LocalRotation.Z, places[i].Z, 2);
        }
    }

    /// <summary>
    /// With all four suits the order is H S D C, colours alternating. Without spades D and C swap,
    /// giving H C D; without diamonds H and S swap, giving S H C. Either way no two suits of one
    /// colour touch.
    /// </summary>
    [Theory]
    [InlineData("AH 9D 7C KH", "AH KH 7C 9D")]
    [InlineData("AS 9C 7H KS", "AS KS 7H 9C")]
    [InlineData("AH 9D 7C KS", "AH KS 9D 7C")]
    public void The_hand_orders_by_suit_key_with_a_missing_suit_swapping_colours_apart_then_by_rank(string dealt, string sorted)
    {
        var hand = Fan(RectTransform.Create("Hand", _root), 0, out _);
        foreach (var card in CardText.List(dealt))
        {
            var view = RectTransform.Create(card.ToString(), hand.cardsParent).Object.AddComponent<UICard>();
            view.SetCard(card, null);
            hand.uicards.Add(view);
        }
        // The suit order depends on the suits present, so it is adjusted after the last card is
        // added and before the sort that uses it.
        CardComparison.AdjustSuitSortDict(hand.uicards, true);
        hand.SortCards(null);
        Assert.Equal(sorted, CardText.Format(hand.uicards.Select(v => v.card!)));
    }

    /// <summary>
    /// Gives the layout a pile area only: the empty accessors drop subscribers, so a pile touch can
    /// never reach the hand.
    /// </summary>
    sealed class NoPile(RectTransform area) : IPileTouchHandler
    {
        public RectTransform pileAreaTransform => area;
        public event Action onPileTouched { add { } remove { } }
    }
}
