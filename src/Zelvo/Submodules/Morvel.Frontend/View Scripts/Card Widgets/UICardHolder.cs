using Morvel;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>
/// A hand on the table: an ordered list of card views under one parent rectangle, dealt into one by one
/// (0.15 s apart, on the holder's own runner, which ends with the hand) or all at once.
/// </summary>
public class UICardHolder
{
    public const float perCardDelay = 0.15f;
    const float ScaleSeconds = 0.3f;

    protected readonly List<UICard> _uicards = new(8);
    protected readonly Routine routiner;
    public bool autoSortCards;
    public bool isAddingCardsAnimated;

    public UICardHolder(RectTransform cardsParent, Routine routiner)
    {
        this.cardsParent = cardsParent;
        this.routiner = routiner;
    }

    public List<UICard> uicards => _uicards;
    public RectTransform cardsParent { get; }

    /// <summary>Whether the hand's object is gone: its delayed work is skipped then.</summary>
    protected bool IsGone => cardsParent.IsDestroyed || routiner.IsDestroyed;

    public virtual void AddCard(UICard uicard, bool facingUp, bool isAnimated)
    {
        if (uicard.isFacingUp != facingUp) uicard.FlipImmediately(facingUp);
        uicard.rectTransform.SetParent(cardsParent, keepWorldPlacement: true);
        uicard.rectTransform.TweenScale(1f, ScaleSeconds).WithTarget(uicard.rectTransform);
        uicard.isVisible = true;
        _uicards.Add(uicard);
        if (autoSortCards) SortCards(null);
        if (isAnimated) TableSound.Play(SoundEffects.CardDeal);
    }

    /// <summary>Deals the views in: staggered by 0.15 s when animated, else at once and snapped into place.</summary>
    public void AddCards(IReadOnlyList<UICard> views, bool facingUp, bool animated)
    {
        var list = views.ToList();
        if (autoSortCards) CardListUtility.SortCards(list, SortCardsComparison);
        var sortAfter = autoSortCards;
        autoSortCards = false;
        isAddingCardsAnimated = animated;
        for (var i = 0; i < list.Count; i++)
        {
            var view = list[i];
            view.isVisible = false;
            if (!animated) AddCard(view, facingUp, false);
            else routiner.Delay(i * perCardDelay, () =>
            {
                if (!IsGone && !view.IsDestroyed) AddCard(view, facingUp, true);
            });
        }
        if (!animated)
        {
            autoSortCards = sortAfter;
            SnapCardPositions();
            return;
        }
        routiner.Delay(list.Count * perCardDelay, () =>
        {
            isAddingCardsAnimated = false;
            autoSortCards = sortAfter;
        });
    }

    public virtual void RemoveCard(UICard uicard)
    {
        uicard.isVisible = false;
        _uicards.Remove(uicard);
    }

    public virtual void SnapCardPositions() => throw new NotImplementedException("A plain card holder does not place its cards.");

    public virtual void SortCards(CardSuit? trump) => throw new NotImplementedException("A plain card holder does not sort its cards.");

    public virtual int SortCardsComparison(UICard x, UICard y) => 0;

    /// <summary>Every view, the hand emptied; the views are neither hidden nor returned to the deck.</summary>
    public UICard[] PopAllCards()
    {
        var all = _uicards.ToArray();
        _uicards.Clear();
        return all;
    }

    public bool HasCard(Card card) => _uicards.Exists(v => v.card != null && v.card.Equals(card));
}
