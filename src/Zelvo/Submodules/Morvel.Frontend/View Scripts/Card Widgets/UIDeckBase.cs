using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

/// <summary>
/// The pool of card views of a table: hands out views (pooled ones first, else new "TUICard" objects under
/// the deck), takes them back, and knows the sprites of the player's card-front design. Views are never
/// destroyed by the pool; a pooled view handed out again is first stopped from what its last use left running.
/// The design is looked up when first needed, so a deck whose object is not yet active still hands out faces.
/// </summary>
public class UIDeckBase<T> : Component where T : UICard, new()
{
    public static readonly Vector3 Vector3Zero = Vector3.Zero;

    public UIDeckConfig? deckConfig;
    public readonly Queue<T> pooledCards = new(52);
    public readonly Queue<T> activeCards = new(52);
    readonly HashSet<T> _pooled = new();

    public int ActiveCardCount => activeCards.Count;

    /// <summary>Every view this deck has made (pooled or handed out).</summary>
    public int CreatedCardCount { get; private set; }

    protected override void OnCreate()
    {
        Object.GetOrAddComponent<RectTransform>();
        deckConfig ??= PlayersDeckConfig();
    }

    /// <summary>The player's card-front design from the global asset cache; none without designs.</summary>
    static UIDeckConfig? PlayersDeckConfig() =>
        AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true) is { DeckCount: > 0 } assets
            ? assets.GetDeckConfig(Preferences.Instance.currentCardFront)
            : null;

    public T GetUICard(Card? card)
    {
        T view;
        if (pooledCards.Count > 0)
        {
            view = pooledCards.Dequeue();
            _pooled.Remove(view);
            view.StopAnimations();
        }
        else
        {
            var rect = RectTransform.Create("TUICard", Object);
            view = rect.Object.AddComponent<T>();
            CreatedCardCount++;
        }
        if (card != null) view.SetCard(card, GetCardSprite(card));
        view.handOutCount++;
        activeCards.Enqueue(view);
        return view;
    }

    /// <summary>A view at <paramref name="worldSpaceOrigin"/>, unrotated and at scale 0 (a deal grows it).</summary>
    public T GetUICard(Vector3 worldSpaceOrigin, Card? card)
    {
        var view = GetUICard(card);
        var rect = view.rectTransform;
        rect.Position = new Vector2(worldSpaceOrigin.X, worldSpaceOrigin.Y);
        rect.LocalRotation = Vector3.Zero;
        rect.LocalScale = Vector3.Zero;
        return view;
    }

    public List<T> GetUICards(Vector3 origin, IReadOnlyList<Card> cards)
    {
        var views = new List<T>(cards.Count);
        foreach (var card in cards) views.Add(GetUICard(origin, card));
        return views;
    }

    public T[] GetAnyUICards(Vector3 origin, int count)
    {
        var views = new T[count];
        for (var i = 0; i < count; i++) views[i] = GetUICard(origin, null);
        return views;
    }

    public T GetRandomFaceUpCard()
    {
        var view = GetUICard(Card.CreateRandom());
        view.FlipImmediately(true);
        return view;
    }

    /// <summary>The oldest handed-out view showing that card; views without a card are passed over.</summary>
    public T? FindUICard(CardRank rank, CardSuit suit)
    {
        foreach (var view in activeCards)
            if (view.card != null && view.card.Equals(rank, suit)) return view;
        return null;
    }

    public Sprite? GetCardSprite(Card card) => (deckConfig ??= PlayersDeckConfig())?.GetCardSprite(card);

    /// <summary>Takes the view back under the deck (once, however often it is returned).</summary>
    public virtual void PoolUICard(T view)
    {
        if (view.IsDestroyed) return;
        view.rectTransform.SetParent(Object.GetComponent<RectTransform>(), keepWorldPlacement: true);
        if (!_pooled.Add(view)) return;
        pooledCards.Enqueue(view);
        // A returned view is no longer handed out: it leaves the active ones, which count what is still out.
        for (var left = activeCards.Count; left > 0; left--)
            if (activeCards.Dequeue() is var active && !ReferenceEquals(active, view)) activeCards.Enqueue(active);
    }

    /// <summary>Pools a view of this deck's kind (others are ignored).</summary>
    public void ReturnUICard(UICard view)
    {
        if (view is T mine) PoolUICard(mine);
    }

    /// <summary>Pools the views of this deck's kind at full colour.</summary>
    public void ReturnUICards(IEnumerable<UICard> views)
    {
        foreach (var view in views)
        {
            if (view is not T mine) continue;
            mine.SetColor(Color.White);
            PoolUICard(mine);
        }
    }

    /// <summary>Stops every card move and pools every handed-out view.</summary>
    public void ResetAllCards()
    {
        UICardAnimations.DoKillAllTweens();
        while (activeCards.Count > 0) PoolUICard(activeCards.Dequeue());
    }
}
