/*
 * Moves card views between the deck, the hands and the pile. DealCards fills the hands from the
 * deck, PlayCardFromPlayer takes one view from a hand to the pile, and TakeTrick empties the pile
 * and returns its views to the deck after a delay. PlayLocalPlayerSelectedCard moves no view
 * itself: it only passes the chosen card to the game. The deal and ResetAllCards both raise
 * _round, which the delayed half of TakeTrick checks before it touches its views.
 */
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Cards on the table: the deal, a card to the pile, the local play, the taken trick and the trump announcement.</summary>
public sealed partial class ZelvoGameScene
{
    const string CardNotFound = "The card {0} was not found on player {1}.";

    /// <summary>Tricks sent to their winners since the table opened.</summary>
    public int tricksTaken { get; private set; }

    /// <summary>Counts the gatherings of all cards, so that a delayed trick of an earlier round is left alone.</summary>
    int _round;

    void DealCards()
    {
        // Raised before the deck gathers its views, so a trick still waiting in TakeTrick finds a
        // different number and leaves them alone.
        _round++;
        var handler = gameHandler!;
        deck!.ResetAllCards();
        var dealer = handler.Players.Dealer;
        // Cards start from the dealer's seat only when the deal is animated and there is a dealer;
        // otherwise from the zero point.
        var origin = enableAnimations && dealer != null ? Seat(dealer).playerRectTransform!.Position : Vector2.Zero;
        if (LocalHand is { } local) local.autoSortCards = true;
        foreach (var player in handler.Players.AllPlayers)
        {
            var hand = Seat(player).cardLayout!;
            var views = deck.GetUICards(new Vector3(origin, 0), player.CardsActuallyInHand());
            if (player.isLocal)
            {
                foreach (var view in views)
                    if (view.card!.IsJoker) view.EnableShiner(true);
                CardComparison.AdjustSuitSortDict(views, true);
            }
            hand.DeselectSelectedCard();
            // Each hand starts locked. Selection opens once the trump is called, and play opens on
            // the local player's turn.
            hand.isPlayingEnabled = false;
            hand.isSelectionEnabled = false;
            hand.OnCardPlayed = null;
            hand.AddCards(views, player.isLocal && gameType == GameType.Singleplayer, enableAnimations);
        }
        ReportLayout(null);
    }

    internal void PlayCardFromPlayer(Player player, Card card)
    {
        var seat = Seat(player);
        var hand = seat.cardLayout!;
        var view = hand.PlayCard(card);
        // A hand may hold no view of the played card. A random view then takes on its face and
        // leaves the hand, so the count still drops by one: five views become four. Only an empty
        // hand reaches the exception below.
        if (view == null && hand.uicards.Count > 0)
        {
            view = hand.uicards[Random.Shared.Next(hand.uicards.Count)];
            view.SetCard(card, deck!.GetCardSprite(card));
            hand.RemoveCard(view);
        }
        if (view == null) throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, CardNotFound, card, player.seatingIndex));
        hand.DeselectSelectedCard();
        // The local play disables the whole hand, so the view bound for the pile is enabled again.
        view.isEnabledForPlaying = true;
        if (enableAnimations)
        {
            Configs.SFX.PlayRandomCardPlay();
            if (card.IsJoker && view is UIShinyCard shiny) shiny.EnableShiner(true);
        }
        pile!.AddCard(view, seat, playerHandler!.localPlayerIndex, enableAnimations);
    }

    void PlayLocalPlayerSelectedCard()
    {
        // Does nothing unless a selected view is enabled and carries a card. The pattern keeps
        // that card, so deselecting the view afterwards does not lose it.
        if (LocalHand is not { SelectedCard: { isEnabledForPlaying: true, card: { } card } } hand) return;
        hand.DeselectSelectedCard();
        // The hand is closed before the game hears of the card, so it is no longer open to a
        // second play while PlayCard runs.
        hand.OnCardPlayed = null;
        hand.EnableAllCards(false);
        gameHandler!.PlayCard(card, PlaySource.LocalPlayer);
        Services.Vibration?.TriggerCardPlayVibration();
    }

    /// <summary>The local card shown on the pile was not the one the game took: it goes back to the hand, not playable.</summary>
    void TakeBackLastPileCard(Player player)
    {
        var view = pile!.PopLastPlay();
        if (view == null) return;
        var hand = Seat(player).cardLayout!;
        hand.AddCard(view, true, true);
        view.isEnabledForPlaying = false;
    }

    void TakeTrick(ZelvoPlayer winner)
    {
        // Read before PopAllCards empties the pile; the index then picks the winner's view in the
        // returned array.
        var index = pile!.IndexOfPlayer(winner);
        var views = pile.PopAllCards();
        TableSound.Play(SoundEffects.PileEat);
        var size = pile.pileCardSize * pile.cardSize;
        for (var i = 0; i < views.Length; i++)
        {
            var rect = views[i].rectTransform;
            if (i == index)
            {
                Tweens.To(() => rect.Size, s => rect.SetSize(s), size * pileEatingCardScale, 0.4f).WithTarget(rect);
                // A full turn added to the present angle, so the card ends as it lay: 15 degrees
                // runs to 375.
                Tweens.To(() => rect.LocalRotation.Z, z => rect.LocalRotation = rect.LocalRotation with { Z = z }, rect.LocalRotation.Z + 360f, pileRotDuration)
                    .WithEase(Ease.OutBack).WithTarget(rect);
            }
            else Tweens.To(() => rect.Size, s => rect.SetSize(s), size * pileNonEatingCardScale, 0.3f).WithTarget(rect);
        }
        var seat = Seat(winner);
        // Kept for the delayed step. If it holds 3 and a new deal raises _round to 4, the step
        // returns without counting the trick or handing back its views.
        var round = _round;
        sceneRoutine!.Delay(Timers.postEatDelay, () =>
        {
            // A new round may have gathered these views already (the round ends as the last trick waits).
            if (round != _round) return;
            pile.AnimateCardsOut(views, seat, true);
            tricksTaken++;
            deck!.ReturnUICards(views);
            if (winner.teamIndex == 0) roundScorePanel?.AddBlueEat();
            else roundScorePanel?.AddRedEat();
            ReportLayout(null);
        });
    }

    /// <summary>The large trump suit fades in at the centre, grows, then flies to the caller's call box.</summary>
    void OnPlayerCallAnimation(UIZelvoPlayer seat, CardSuit suit)
    {
        if (callSuitImage is not { } image || seat.callSuitImage is not { } target) return;
        var rect = image.Rect;
        image.Sprite = (Configs.GameConfig as ZelvoGameConfig)?.GetSuitSprite(suit, true);
        image.Color = Color.White.WithAlpha(0);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(151, 136);
        rect.LocalScale = Vector3.One;
        image.Enabled = true;
        var sequence = Tweens.Sequence().WithTarget(image);
        sequence.Append(image.TweenAlpha(1f, 0.8f).WithEase(Ease.InOutCubic));
        sequence.Insert(0.6, rect.TweenSize(new Vector2(407.7f, 367.2f), 0.4f).WithEase(Ease.OutBack));
        sequence.AppendInterval(0.2);
        // The growth ends at 0.6 + 0.4 = 1.0 s, and the 0.2 s pause leads to 1.2. The flight runs
        // from 1.2 to 2.0 and the resize from 1.4 to 2.2, after which the callback swaps the
        // images.
        var flyStart = 1.2;
        sequence.Insert(flyStart, Tweens.To(() => rect.Position, p => rect.Position = p, target.Rect.Position, 0.8f).WithEase(Ease.InCubic));
        sequence.Insert(flyStart + 0.2, rect.TweenSize(target.Rect.Size, 0.8f));
        sequence.AppendCallback(() =>
        {
            // The seat's image can be destroyed while the sequence runs; both images are then left
            // as they are.
            if (target.IsDestroyed) return;
            target.Color = Color.White;
            image.Enabled = false;
        });
    }

    void ResetAllCards()
    {
        _round++;
        foreach (var seat in playerHandler!.uiplayers)
        {
            var hand = seat.cardLayout!;
            deck!.ReturnUICards(hand.PopAllCards());
            hand.DeselectSelectedCard();
            hand.StopDraggingCard();
        }
        deck!.ResetAllCards();
    }
}
