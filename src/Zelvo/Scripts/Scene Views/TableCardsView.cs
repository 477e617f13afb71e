using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The cards on the table, owned by its <see cref="ZelvoGameScene"/>: the deck, the pile and the layer of the
/// hands' cards, and what moves them: the deal, a card to the pile, the local play, the taken trick, the trick in
/// play of a restored game and the trump announcement. It reads the game and the seats from the scene.
/// </summary>
public sealed class TableCardsView
{
    const string CardNotFound = "The card {0} was not found on player {1}.";
    const float TrumpAnimationDelay = 0.01f;

    readonly ZelvoGameScene scene;

    public UIShinyDeck deck { get; }
    public UIPile pile { get; }
    public RectTransform playerCardsParent { get; }

    /// <summary>The large trump suit of the announcement; none until the table's views are built.</summary>
    public Image? callSuitImage { get; private set; }

    public bool enableAnimations = true;
    public float pileRotDuration = 0.5f;
    public float pileEatingCardScale = 1.4f;
    public float pileNonEatingCardScale = 0.9f;

    /// <summary>Tricks sent to their winners since the table opened.</summary>
    public int tricksTaken { get; private set; }

    /// <summary>Counts the gatherings of all cards, so that a delayed trick of an earlier round is left alone.</summary>
    int _round;

    /// <summary>Builds the pile, the layer of the hands' cards and the deck under <paramref name="root"/>, in that order.</summary>
    public TableCardsView(ZelvoGameScene scene, RectTransform root, UIZelvoPlayerConfig config)
    {
        this.scene = scene;
        pile = BuildPile(root, config);
        playerCardsParent = RectTransform.Create("PlayerCards", root);
        playerCardsParent.Stretch();
        deck = RectTransform.Create("Deck", root).Object.AddComponent<UIShinyDeck>();
        deck.Object.GetComponent<RectTransform>()!.Position = TableLayout.PileCentre;
    }

    static UIPile BuildPile(RectTransform root, UIZelvoPlayerConfig config)
    {
        var rect = RectTransform.Create("Pile", root);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.AnchoredPosition = TableLayout.PileCentre;
        rect.SizeDelta = TableLayout.PileSize;
        rect.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.06f);
        var component = rect.Object.AddComponent<UIPile>();
        component.playArea = rect;
        component.pileCardSize = config.pileCardSize;
        component.cardParentsOwner = rect;
        component.bu4CardParents = Slots(rect, "Slot4_", TableLayout.Slots4);
        component.bu6CardParents = Slots(rect, "Slot6_", TableLayout.Slots6);
        return component;
    }

    static RectTransform[] Slots(RectTransform pile, string prefix, Vector2[] places) =>
        places.Select((p, i) =>
        {
            var slot = RectTransform.Create(prefix + i, pile);
            slot.AnchoredPosition = p;
            slot.SizeDelta = new Vector2(10, 10);
            return slot;
        }).ToArray();

    /// <summary>The trump announcement's image, hidden, at the centre of the views' layer.</summary>
    public void BuildCallSuitImage(RectTransform layer)
    {
        var suit = RectTransform.Create("CallSuitImage", layer);
        suit.SizeDelta = new Vector2(151, 136);
        suit.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        callSuitImage = suit.Object.AddComponent<Image>();
        (callSuitImage.PreserveAspect, callSuitImage.RaycastTarget, callSuitImage.Enabled) = (true, false, false);
    }

    public void DealCards()
    {
        _round++;
        var handler = scene.gameHandler!;
        deck.ResetAllCards();
        var dealer = handler.Players.Dealer;
        var origin = enableAnimations && dealer != null ? scene.Seat(dealer).playerRectTransform!.Position : Vector2.Zero;
        if (scene.LocalHand is { } local) local.autoSortCards = true;
        foreach (var player in handler.Players.AllPlayers)
        {
            var hand = scene.Seat(player).cardLayout!;
            var views = deck.GetUICards(new Vector3(origin, 0), player.CardsActuallyInHand());
            if (player.isLocal)
            {
                foreach (var view in views)
                    if (view.card!.IsJoker) view.EnableShiner(true);
                CardComparison.AdjustSuitSortDict(views, true);
            }
            hand.DeselectSelectedCard();
            hand.isPlayingEnabled = false;
            hand.isSelectionEnabled = false;
            hand.OnCardPlayed = null;
            // A dealt card is not playable until the local player's turn names it (EnableLocalPlay).
            if (player.isLocal)
                foreach (var view in views) view.isEnabledForPlaying = false;
            hand.AddCards(views, player.isLocal && scene.gameType == GameType.Singleplayer, enableAnimations);
        }
        scene.ReportLayout(null);
    }

    /// <summary>
    /// Whether the pile already shows the local player's played card (it stays); another card of theirs shown
    /// there goes back to the hand.
    /// </summary>
    public bool ShowsLocalPlay(ZelvoPlayer player, Card card)
    {
        if (!player.isLocal || pile.LastPlayer?.player != player) return false;
        if (pile.LastCard?.card is { } shown && shown.Equals(card)) return true;
        TakeBackLastPileCard(player);
        return false;
    }

    public void PlayCardFromPlayer(Player player, Card card)
    {
        var seat = scene.Seat(player);
        var hand = seat.cardLayout!;
        var view = hand.PlayCard(card);
        if (view == null && hand.uicards.Count > 0)
        {
            view = hand.uicards[Random.Shared.Next(hand.uicards.Count)];
            view.SetCard(card, deck.GetCardSprite(card));
            hand.RemoveCard(view);
        }
        if (view == null) throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, CardNotFound, card, player.seatingIndex));
        hand.DeselectSelectedCard();
        // A card played for the local seat (its time ran out, or the server played it) ends its turn too.
        if (ReferenceEquals(hand, scene.LocalHand)) hand.EnableAllCards(false);
        view.isEnabledForPlaying = true;
        if (enableAnimations)
        {
            Configs.SFX.PlayRandomCardPlay();
            if (card.IsJoker && view is UIShinyCard shiny) shiny.EnableShiner(true);
        }
        pile.AddCard(view, seat, scene.playerHandler!.localPlayerIndex, enableAnimations);
    }

    /// <summary>The local player's turn: the hand selects and plays, only <paramref name="playableCards"/> enabled.</summary>
    public static void EnableLocalPlay(UICardLayout hand, CardBundle? playableCards, Action played)
    {
        hand.isSelectionEnabled = true;
        hand.isPlayingEnabled = true;
        hand.FlipAllCardsAnimated(true);
        hand.OnCardPlayed = played;
        hand.SetEnabledCards(playableCards ?? new CardBundle());
    }

    /// <summary>The call is over: the local hand neither selects nor plays.</summary>
    public void StopLocalHand()
    {
        if (scene.LocalHand is not { } hand) return;
        hand.isSelectionEnabled = false;
        hand.isPlayingEnabled = false;
    }

    public void PlayLocalPlayerSelectedCard()
    {
        if (scene.LocalHand is not { SelectedCard: { isEnabledForPlaying: true, card: { } card } } hand) return;
        hand.DeselectSelectedCard();
        hand.OnCardPlayed = null;
        hand.EnableAllCards(false);
        scene.gameHandler!.PlayCard(card, PlaySource.LocalPlayer);
        Services.Vibration?.TriggerCardPlayVibration();
    }

    /// <summary>The local card shown on the pile was not the one the game took: it goes back to the hand, not playable.</summary>
    void TakeBackLastPileCard(Player player)
    {
        var view = pile.PopLastPlay();
        if (view == null) return;
        var hand = scene.Seat(player).cardLayout!;
        hand.AddCard(view, true, true);
        view.isEnabledForPlaying = false;
    }

    public void TakeTrick(ZelvoPlayer winner)
    {
        var index = pile.IndexOfPlayer(winner);
        var views = pile.PopAllCards();
        TableSound.Play(SoundEffects.PileEat);
        var size = pile.pileCardSize * pile.cardSize;
        for (var i = 0; i < views.Length; i++)
        {
            var rect = views[i].rectTransform;
            if (i == index)
            {
                Tweens.To(() => rect.Size, s => rect.SetSize(s), size * pileEatingCardScale, 0.4f).WithTarget(rect);
                Tweens.To(() => rect.LocalRotation.Z, z => rect.LocalRotation = rect.LocalRotation with { Z = z }, rect.LocalRotation.Z + 360f, pileRotDuration)
                    .WithEase(Ease.OutBack).WithTarget(rect);
            }
            else Tweens.To(() => rect.Size, s => rect.SetSize(s), size * pileNonEatingCardScale, 0.3f).WithTarget(rect);
        }
        var seat = scene.Seat(winner);
        var round = _round;
        scene.sceneRoutine!.Delay(scene.Timers.postEatDelay, () =>
        {
            // A new round may have gathered these views already (the round ends as the last trick waits).
            if (round != _round) return;
            pile.AnimateCardsOut(views, seat, true);
            tricksTaken++;
            deck.ReturnUICards(views);
            if (winner.teamIndex == 0) scene.roundScorePanel?.AddBlueEat();
            else scene.roundScorePanel?.AddRedEat();
            scene.ReportLayout(null);
        });
    }

    /// <summary>The trick in play of a restored game, put on the pile from its players' hands.</summary>
    public void RestoreTrick(Eat eat, Vector2 from)
    {
        for (var i = 0; i < eat.cards.Count; i++)
        {
            var player = eat.players[i];
            var view = deck.GetUICard(new Vector3(from, 0), eat.cards[i]);
            scene.Seat(player).cardLayout!.AddCard(view, true, false);
            PlayCardFromPlayer(player, eat.cards[i]);
        }
    }

    /// <summary>The trump announcement waits a moment on the global runner; a table that is gone by then shows nothing.</summary>
    public void AnnounceTrump(UIZelvoPlayer seat, CardSuit suit) => Routine.GlobalDelay(TrumpAnimationDelay, () =>
    {
        if (!scene.IsDestroyed && !seat.IsDestroyed) OnPlayerCallAnimation(seat, suit);
    });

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
        var flyStart = 1.2;
        sequence.Insert(flyStart, Tweens.To(() => rect.Position, p => rect.Position = p, target.Rect.Position, 0.8f).WithEase(Ease.InCubic));
        sequence.Insert(flyStart + 0.2, rect.TweenSize(target.Rect.Size, 0.8f));
        sequence.AppendCallback(() =>
        {
            if (target.IsDestroyed) return;
            target.Color = Color.White;
            image.Enabled = false;
        });
    }

    public void ResetAllCards()
    {
        _round++;
        foreach (var seat in scene.playerHandler!.uiplayers)
        {
            var hand = seat.cardLayout!;
            deck.ReturnUICards(hand.PopAllCards());
            hand.DeselectSelectedCard();
            hand.StopDraggingCard();
        }
        deck.ResetAllCards();
    }
}
