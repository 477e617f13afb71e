using System.Numerics;
using Morvel;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.CardWidgets;

/// <summary>A hand that lays its cards in a row (the selected one raised) and sorts by the cards' own order; counts its sorts and snaps.</summary>
sealed class TestHand(RectTransform parent, IPileTouchHandler pile, Routine routiner)
    : UICardLayout(parent, pile, new UICardLayoutSettings { _cardSize = new Vector2(100, 140) }, routiner)
{
    public int Sorts { get; private set; }
    public int Snaps { get; private set; }

    public override void UpdateLayout(bool animated)
    {
        if (!animated) Snaps++;
        for (var i = 0; i < uicards.Count; i++)
            if (!uicards[i].isDragged)
                uicards[i].Reposition(new Vector2(-400 + 100 * i, selectedCardIndex == i ? 30 : 0), 0, true);
    }

    public override int SortCardsComparison(UICard x, UICard y) => x.card!.CompareTo(y.card);

    public override void SortCards(CardSuit? trump)
    {
        base.DeselectSelectedCard();
        Sorts++;
        CardListUtility.SortCards(uicards, SortCardsComparison);
    }
}

/// <summary>A pile area of 200 × 200 that counts its subscribers.</summary>
sealed class TestPile : IPileTouchHandler
{
    Action? _touched;

    public TestPile(RectTransform root, Vector2 at)
    {
        pileAreaTransform = RectTransform.Create("Pile", root);
        pileAreaTransform.SizeDelta = new Vector2(200, 200);
        pileAreaTransform.Position = at;
    }

    public RectTransform pileAreaTransform { get; }
    public int Subscribers => _touched?.GetInvocationList().Length ?? 0;

    public event Action onPileTouched
    {
        add => _touched += value;
        remove => _touched -= value;
    }

    public void Touch() => _touched?.Invoke();
}
