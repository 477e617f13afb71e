using System.Numerics;
using Morvel;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>
/// The interactive hand: the holder plus selection, drag and play rules (see the play partial), per-card
/// playability tints, the re-sort 0.8 s after a removal, and the hook through which a game's hand places its
/// cards (<see cref="UpdateLayout"/>). Delayed work of a hand whose object is gone is skipped.
/// </summary>
public partial class UICardLayout : UICardHolder, ICardEvents
{
    const float GrowSeconds = 0.55f;
    const float ResortDelay = 0.8f;
    const float FlipStagger = 0.08f;

    public readonly UICardLayoutSettings config;
    public readonly IPileTouchHandler pileTouchHandler;
    public int selectedCardIndex = -1;
    public int lastSelectedDragCardIndex = -1;
    public int draggedCardIndex = -1;
    public bool isSelectionEnabled;
    public bool enableCardInteraction;
    public float disableSelectionUntil;
    public bool isTurnEnabled;
    public Action? OnCardPlayed;

    public UICardLayout(RectTransform cardsParent, IPileTouchHandler pileTouchHandler, UICardLayoutSettings config, Routine routiner)
        : base(cardsParent, routiner)
    {
        this.pileTouchHandler = pileTouchHandler;
        this.config = config;
    }

    public override void AddCard(UICard uicard, bool facingUp, bool isAnimated)
    {
        base.AddCard(uicard, facingUp, isAnimated);
        if (isAnimated)
        {
            uicard.rectTransform.SetSize(Vector2.Zero);
            UICardAnimations.DoScale(uicard, config.cardSize, GrowSeconds).WithEase(Ease.OutQuad);
        }
        else uicard.rectTransform.SetSize(config.cardSize);
        if (enableCardInteraction) uicard.RegisterForCardEvents(this);
    }

    public override void RemoveCard(UICard uicard)
    {
        if (draggedCardIndex >= 0 && draggedCardIndex < _uicards.Count && _uicards[draggedCardIndex] == uicard) draggedCardIndex = -1;
        base.RemoveCard(uicard);
        if (enableCardInteraction)
        {
            uicard.DeregisterCardEvents();
            if (uicard.isSelected)
            {
                uicard.isSelected = false;
                selectedCardIndex = -1;
            }
        }
        if (autoSortCards) Routine.GlobalDelay(ResortDelay, () =>
        {
            if (!IsGone) SortCards(null);
        });
    }

    public override void SnapCardPositions() => UpdateLayout(false);

    /// <summary>Places the cards: animated is one smoothing step (called every frame), otherwise at once. Nothing here.</summary>
    public virtual void UpdateLayout(bool animated) { }

    public override void SortCards(CardSuit? trump)
    {
        DeselectSelectedCard();
        base.SortCards(trump);
    }

    /// <summary>Orders the hand by suit ascending and, within a suit, by rank descending (the drawing order is left as it was).</summary>
    public void SortCardsForDeclaration()
    {
        DeselectSelectedCard();
        _uicards.Sort((x, y) =>
        {
            var c = ((int)x.card!.Suit).CompareTo((int)y.card!.Suit);
            return c != 0 ? c : ((int)y.card.Rank).CompareTo((int)x.card.Rank);
        });
    }

    /// <summary>Takes the view of <paramref name="card"/> out of the hand; none when the hand lacks it.</summary>
    public UICard? PlayCard(Card card)
    {
        var view = _uicards.Find(v => v.card != null && v.card.Equals(card));
        if (view != null) RemoveCard(view);
        return view;
    }

    public void EnableAllCards(bool enabled = true)
    {
        foreach (var view in _uicards) view.isEnabledForPlaying = enabled;
    }

    /// <summary>Only the listed cards are playable; a single playable card becomes the selected index (a pile touch plays it).</summary>
    public void SetEnabledCards(IReadOnlyList<Card> cards)
    {
        for (var i = 0; i < _uicards.Count; i++)
        {
            var playable = _uicards[i].card is { } c && cards.Contains(c);
            _uicards[i].isEnabledForPlaying = playable;
            if (playable && cards.Count == 1) selectedCardIndex = i;
        }
    }

    public void FlipAllCards(bool faceUp)
    {
        foreach (var view in _uicards) view.FlipImmediately(faceUp);
    }

    /// <summary>Flips every view 0.08 s after the one before; during an animated deal the call repeats every 0.15 s so late cards flip too.</summary>
    public void FlipAllCardsAnimated(bool faceUp)
    {
        for (var i = 0; i < _uicards.Count; i++) _uicards[i].FlipAnimated(faceUp, i * FlipStagger);
        if (isAddingCardsAnimated) Routine.GlobalDelay(perCardDelay, () =>
        {
            if (!IsGone) FlipAllCardsAnimated(faceUp);
        });
    }

    public void AutoScaleCardsByDevice() => config.globalScale = AspectCanvasScaler.DeviceSpecificScale;

    /// <summary>A counter-clockwise turn of <paramref name="point"/> about <paramref name="rotationPoint"/> by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateAroundPoint(Vector2 point, Vector2 rotationPoint, float angle)
    {
        var a = angle * (MathF.PI / 180f);
        var d = point - rotationPoint;
        return new Vector2(rotationPoint.X + d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), rotationPoint.Y + d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }
}
