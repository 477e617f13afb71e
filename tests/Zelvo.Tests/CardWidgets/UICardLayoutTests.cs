/*
 * Drives a TestHand through dealing, sorting, selecting, dragging and playing, with views from a
 * UIShinyDeck, and checks the deck's pool of views too. The constructor sets up the stage, a
 * recording audio output, the pile and the hand; tests then call Deal to get settled cards and
 * send touches through the stage. Playing has two halves: the hand reports a play through
 * OnCardPlayed, and the card leaves the hand when PlayCard is called. Delays run on the host's
 * clock, so the order of AdvanceTime calls and touches is part of each scenario.
 */
using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Cards;
using Zelvo.Tests.SoundEngine;

namespace Zelvo.Tests.CardWidgets;

/// <summary>The local hand on the manual clock: the staggered deal, sorting, selection, drag and play.</summary>
public sealed class UICardLayoutTests : HostedTest
{
    static readonly Vector2 HandAt = new(640, 120);
    static readonly Vector2 PileAt = new(640, 420);
    readonly CardStage _stage;
    readonly UIShinyDeck _deck;
    readonly TestPile _pile;
    readonly TestHand _hand;
    readonly RecordingAudioOutput _audio;
    readonly List<Card> _played = new();

    public UICardLayoutTests()
    {
        _stage = new CardStage(TestHost);
        _audio = new RecordingAudioOutput(TestHost.Host);
        AudioOutput.Set(TestHost.Host, _audio);
        new EngineObject("Speakers").AddComponent<Speakers>();
        var sfx = new SFXConfig();
        // The deal test counts this clip by its name "deal" at the recording output.
        sfx.globalSFXBundle.sounds = [new SoundAsset { name = "CardDeal", clip = SoundClip.Sine("deal", 300, 0.1, 8000) }];
        AssetCache.Global!.AddAsset(sfx);
        _deck = RectTransform.Create("Deck", _stage.Root).Object.AddComponent<UIShinyDeck>();
        _pile = new TestPile(_stage.Root, PileAt);
        var parent = RectTransform.Create("Hand", _stage.Root);
        parent.Position = HandAt;
        // The routines are tied to the hand's object, so destroying it also ends a sort that is
        // still waiting.
        _hand = new TestHand(parent, _pile, Routine.Target(parent.Object)) { enableCardInteraction = true, isSelectionEnabled = true };
        // The callback reads SelectedCard, so it depends on being called while the card is still
        // selected. It notes the card and leaves it in the hand.
        _hand.OnCardPlayed = () => _played.Add(_hand.SelectedCard!.card!);
        TestHost.AdvanceFrames();
    }

    void Deal(string cards, bool animated = false)
    {
        _hand.AddCards(_deck.GetUICards(Vector3.Zero, CardText.List(cards)), true, animated);
        TestHost.AdvanceTime(animated ? 1.5 : 0.35);
        // The snap and the refresh settle the cards, so that a position read by CardAt is where a
        // touch will find the card.
        _hand.UpdateLayout(false);
        _stage.Ui.Refresh();
    }

    Vector2 CardAt(int index) => _hand.uicards[index].rectTransform.Position;

    /// <summary>
    /// Stands in for the hand's owner, since the layout has to be told to follow the drag and to
    /// lay out again after a frame.
    /// </summary>
    void Frame()
    {
        TestHost.AdvanceFrames();
        _hand.DragUpdate();
        _hand.UpdateLayout(true);
    }

    [Fact]
    public void An_animated_deal_of_nine_adds_a_card_every_fifteen_hundredths_with_the_deal_sound_and_sorts_again_at_1_35_s()
    {
        _hand.autoSortCards = true;
        var start = TestHost.Host.Clock.Time;
        var added = new List<double>();
        _hand.AddCards(_deck.GetUICards(Vector3.Zero, CardText.List("AH 2S 3D 4C 5H 6S 7D 8C 9H")), true, true);
        // The cap of 90 frames, 1.5 s at 60 a second, ends the loop if the deal never finishes;
        // the checks below then fail.
        for (var n = 0; n < 90 && _hand.isAddingCardsAnimated; n++)
        {
            var before = _hand.uicards.Count;
            TestHost.AdvanceFrames();
            if (_hand.uicards.Count > before) added.Add(TestHost.Host.Clock.Time - start);
            // Exclusive or: one of the two flags must be on and the other off in each frame,
            // including the one in which the deal ends.
            Assert.True(_hand.isAddingCardsAnimated ^ _hand.autoSortCards, "auto-sort must be off exactly while the deal runs");
        }
        Assert.Equal(9, added.Count);
        // The ninth card comes eight gaps after the first, 8 × 0.15 = 1.2 s, and the deal ends one
        // gap later at 1.35 s. Up to two and a half frames of lateness are allowed.
        Assert.InRange(added[^1], 1.2, 1.2 + 2.5 / 60);
        Assert.InRange(TestHost.Host.Clock.Time - start, 1.35, 1.35 + 2.5 / 60);
        for (var i = 1; i < 9; i++) Assert.InRange(added[i] - added[i - 1], 0.15 - 1.5 / 60, 0.15 + 1.5 / 60);
        Assert.Equal(9, _audio.Starts.Count(s => s.clip == "deal"));
        // Switching auto-sort off and on again for the deal does not itself call SortCards.
        Assert.Equal(0, _hand.Sorts);
    }

    [Fact]
    public void A_deal_without_animation_places_all_nine_at_once_and_snaps_them()
    {
        Deal("AH 2S 3D 4C 5H 6S 7D 8C 9H");
        Assert.Equal(9, _hand.uicards.Count);
        Assert.All(_hand.uicards, v => Assert.True(v.isVisible && v.isFacingUp));
        Assert.True(_hand.Snaps >= 1);
        Assert.Empty(_audio.Starts);
    }

    [Fact]
    public void Removing_a_card_from_a_sorted_hand_sorts_it_again_after_0_8_s_and_not_when_the_hand_is_gone()
    {
        Deal("AH 2S 3D");
        _hand.autoSortCards = true;
        _hand.PlayCard(CardText.Parse("2S"));
        // 0.7 s is just short of the delay and the next 0.2 s carries the clock to 0.9 s, so the
        // sort must fall between the two checks.
        TestHost.AdvanceTime(0.7);
        Assert.Equal(0, _hand.Sorts);
        TestHost.AdvanceTime(0.2);
        Assert.Equal(1, _hand.Sorts);
        _hand.PlayCard(CardText.Parse("AH"));
        // The second removal has a sort pending when the hand is destroyed, and the count must
        // stay at 1.
        _hand.cardsParent.Object.Destroy();
        TestHost.AdvanceTime(1);
        Assert.Equal(1, _hand.Sorts);
    }

    [Fact]
    public void A_played_card_blocks_selection_for_0_35_s()
    {
        Deal("AH 2S 3D 4C");
        _hand.isPlayingEnabled = true;
        _stage.Tap(CardAt(1));
        // The tap selects the card and the touch on the pile plays it, which is the path that
        // needs the hand's subscription to the pile.
        _pile.Touch();
        Assert.Equal("2S", CardText.Format(_played.Single()));
        _hand.PlayCard(_played[0]);
        // PlayCard also turns playing off, and with it goes the subscription to the pile.
        Assert.False(_hand.isPlayingEnabled);
        Assert.Equal(0, _pile.Subscribers);
        // 0.3 s is inside the block and the further 0.1 s is past its end at 0.35 s, so the same
        // tap is first ignored and then taken.
        TestHost.AdvanceTime(0.3);
        _stage.Tap(CardAt(0));
        Assert.False(_hand.HasCardSelected);
        TestHost.AdvanceTime(0.1);
        _stage.Tap(CardAt(0));
        Assert.Equal(0, _hand.selectedCardIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_card_is_played_only_when_dropped_over_the_pile(bool ontoPile)
    {
        Deal("AH 2S 3D 4C");
        _hand.isPlayingEnabled = true;
        var from = CardAt(2);
        var to = ontoPile ? PileAt : from + new Vector2(0, 300);
        _stage.Press(from);
        Frame();
        // Eight steps split the 300-pixel lift into 37.5 pixels each. A single upward step of more
        // than 40 would count as a swipe and play the card before it is dropped, so fewer steps
        // would break the test.
        for (var step = 1; step <= 8; step++)
        {
            var p = Vector2.Lerp(from, to, step / 8f);
            _stage.Move(p);
            Frame();
            // TestHand's layout passes over a dragged view, so the view stays where it is put here
            // until the release.
            if (_hand.draggedCardIndex >= 0) _hand.uicards[_hand.draggedCardIndex].rectTransform.Position = p;
        }
        Assert.Equal(2, _hand.draggedCardIndex);
        _stage.Release(to);
        Frame();
        Assert.Equal(ontoPile ? 1 : 0, _played.Count);
        // A card dropped elsewhere goes back to its place and remains selected at index 2; one
        // dropped on the pile leaves no selection.
        Assert.Equal(ontoPile ? -1 : 2, _hand.selectedCardIndex);
        Assert.Equal(-1, _hand.draggedCardIndex);
    }

    [Fact]
    public void With_playing_disabled_a_double_tap_a_swipe_and_a_pile_touch_do_nothing_and_enabling_twice_subscribes_once()
    {
        Deal("AH 2S 3D");
        _stage.Tap(CardAt(0));
        _stage.Tap(CardAt(0), 0.1);
        _pile.Touch();
        Assert.Empty(_played);
        _hand.isPlayingEnabled = true;
        // Adding a handler to an event twice would call it twice, so the setter must ignore a
        // value it already has, or one touch would play two times.
        _hand.isPlayingEnabled = true;
        Assert.Equal(1, _pile.Subscribers);
        // The card is still selected from the taps above, so this press, 0.1 s after the last,
        // completes a double tap.
        _stage.Tap(CardAt(0), 0.1);
        Assert.Single(_played);
    }

    [Theory]
    [InlineData("3D", 2)]
    [InlineData("3D AH", -1)]
    public void Enabling_a_single_card_preselects_it_and_two_preselect_nothing(string playable, int selected)
    {
        Deal("AH 2S 3D");
        _hand.SetEnabledCards(CardText.List(playable));
        TestHost.AdvanceTime(0.5);
        Assert.Equal(selected, _hand.selectedCardIndex);
        Assert.All(_hand.uicards, v => Assert.Equal(playable.Contains(CardText.Format(v.card!)), v.cardImage!.Color == Color.White));
        // The preselection is held as an index in the hand; the view itself is not marked as
        // selected.
        Assert.False(_hand.uicards[2].isSelected);
    }

    [Fact]
    public void A_single_card_hand_takes_no_selection_by_touch_and_a_missing_card_is_not_played()
    {
        Deal("AH");
        _stage.Tap(CardAt(0));
        Assert.False(_hand.HasCardSelected);
        // A card the hand does not hold gives null and leaves the hand as it was.
        Assert.Null(_hand.PlayCard(CardText.Parse("KS")));
        Assert.Single(_hand.uicards);
    }

    [Fact]
    public void The_pool_hands_out_returned_views_first_once_each_and_restores_their_colour()
    {
        var views = _deck.GetUICards(Vector3.Zero, CardText.List("AH 2S"));
        views[0].isEnabledForPlaying = false;
        TestHost.AdvanceTime(0.5);
        Assert.Equal(2, _deck.ActiveCardCount);
        _deck.ReturnUICards(views);
        // The first view is returned a second time on purpose: had the pool stored it twice, two
        // later requests would share one view.
        _deck.ReturnUICard(views[0]);
        Assert.Equal(2, _deck.pooledCards.Count);
        Assert.Equal(0, _deck.ActiveCardCount);
        Assert.Equal(Color.White, views[0].cardImage!.Color);
        var again = _deck.GetUICard(null);
        // The view returned first comes out first, and with no card given it still carries its old
        // AH.
        Assert.Same(views[0], again);
        Assert.Equal("AH", CardText.Format(again.card!));
        Assert.Equal(1, _deck.ActiveCardCount);
        Assert.Same(views[0], _deck.FindUICard(CardRank.Ace, CardSuit.Hearts));
    }

    [Fact]
    public void Dealing_and_gathering_54_cards_a_hundred_times_makes_no_view_after_the_first_round()
    {
        var deck = CardText.List("AH KH QH JH 10H 9H 8H 7H 6H 5H 4H 3H 2H AS KS QS JS 10S 9S 8S 7S 6S 5S 4S 3S 2S " +
                                      "AD KD QD JD 10D 9D 8D 7D 6D 5D 4D 3D 2D AC KC QC JC 10C 9C 8C 7C 6C 5C 4C 3C 2C BJ RJ");
        Assert.Equal(54, deck.Count);
        for (var round = 0; round < 100; round++)
        {
            // A round takes 54 views from the deck, passes them through the hand and gives them
            // back. The created count is fixed after round 0, so the other 99 rounds must live off
            // the pool.
            _hand.AddCards(_deck.GetUICards(Vector3.Zero, deck), true, false);
            _deck.ReturnUICards(_hand.PopAllCards());
            _deck.ResetAllCards();
            if (round == 0) Assert.Equal(54, _deck.CreatedCardCount);
        }
        Assert.Equal(54, _deck.CreatedCardCount);
        Assert.Equal(54, _deck.pooledCards.Count);
    }
}
