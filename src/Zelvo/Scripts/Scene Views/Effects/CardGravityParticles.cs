using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Where floating cards start or end: a box around a point (anchored position ± width, ± height) and the spread of their sizes.</summary>
[Serializable]
public class Frame
{
    public float positionX;
    public float positionY;
    public float width;
    public float height;
    public float scaleDiff;
}

/// <summary>
/// A stream of face-up cards floating from <see cref="fromFrame"/> to <see cref="toFrame"/> (the game-over view's
/// background): a card every <see cref="spawnStaggerMin"/> to <see cref="spawnStaggerMax"/> seconds, turned a little
/// and spinning on the way, sized at random with the smaller ones darker and drawn behind the larger ones. Card views
/// come from the deck's pool and go back to it. After <see cref="StopAndDestroy"/> no card is added, and once the last
/// one is back the component removes its object. It runs only while cards move, never for ever.
/// </summary>
public class CardGravityParticles : UiComponent, ICardGravityParticles
{
    public float spawnStaggerMin = 0.35f;
    public float spawnStaggerMax = 1f;
    public float animDuration = 4f;
    public float animDurationModifier = 2.2f;
    public float spinModifier = 30f;
    public float minCardFade = 0.4f;
    public float maxCardFade = 0.8f;
    public UIDeckBase<UICard>? deck;
    public Frame fromFrame = new();
    public Frame toFrame = new();
    public Vector2 cardSize = new(90, 126);
    [NotCloned] public Random random = Random.Shared;

    readonly List<(UICard card, float scale)> _live = [];
    double _nextSpawnAt;
    bool _stopped;

    /// <summary>
    /// The stream as the first child of a screen-wide view (behind the view's content), with a deck of its own:
    /// cards fall from above the top edge to below the bottom one; swapped, they rise.
    /// </summary>
    public static CardGravityParticles Build(RectTransform view)
    {
        var layer = RectTransform.Create("FloatingCards", view);
        layer.Stretch();
        layer.Object.SetAsFirstSibling();
        var particles = layer.Object.AddComponent<CardGravityParticles>();
        particles.deck = RectTransform.Create("Deck", layer).Object.AddComponent<UIDeckBase<UICard>>();
        particles.fromFrame = new Frame { positionY = 440, width = 560, height = 20, scaleDiff = 0.3f };
        particles.toFrame = new Frame { positionY = -440, width = 600, height = 20, scaleDiff = 0.3f };
        return particles;
    }

    /// <summary>The cards on their way now.</summary>
    public int LiveCount => _live.Count;

    public bool IsStopped => _stopped;

    /// <summary>The cards travel the other way (a lost game).</summary>
    public void SwapFrames() => (fromFrame, toFrame) = (toFrame, fromFrame);

    /// <summary>No further cards; the object goes once the last card is back in the deck.</summary>
    public void StopAndDestroy() => _stopped = true;

    protected override void Update()
    {
        base.Update();
        if (deck == null) return;
        if (_stopped)
        {
            if (deck.ActiveCardCount == 0 && !Object.IsDestroyed) Object.Destroy();
            return;
        }
        if (Host.Clock.Time < _nextSpawnAt) return;
        _nextSpawnAt = Host.Clock.Time + Between(spawnStaggerMin, spawnStaggerMax);
        Spawn(deck);
    }

    void Spawn(UIDeckBase<UICard> from)
    {
        var card = from.GetRandomFaceUpCard();
        if (card.cardImage != null) card.cardImage.RaycastTarget = false;
        card.isVisible = true;
        var rect = card.rectTransform;
        rect.SetParent(Rect, keepWorldPlacement: false);
        rect.SizeDelta = cardSize;
        var start = new Vector3(random.Next(-30, 30), random.Next(-30, 30), random.Next(-30, 30));
        var spin = new Vector3(Between(-spinModifier, spinModifier), Between(-spinModifier, spinModifier), Between(-spinModifier, spinModifier));
        rect.LocalRotation = start;
        var scale = Between(1 - fromFrame.scaleDiff, 1 + fromFrame.scaleDiff);
        var brightness = BrightnessOf(scale, fromFrame.scaleDiff, minCardFade, maxCardFade);
        card.SetColor(new Color(brightness, brightness, brightness, 1));
        rect.LocalScale = new Vector3(scale, scale, 1);
        rect.LocalPosition = Vector2.Zero;
        rect.AnchoredPosition = PointIn(fromFrame);
        var duration = Math.Max(0.1, animDuration + Between(-animDurationModifier, animDurationModifier));
        _live.Add((card, scale));
        rect.TweenRotation(start + spin, duration).WithEase(Ease.Linear);
        rect.TweenAnchoredPosition(PointIn(toFrame), duration).WithEase(Ease.Linear).WhenCompleted(() => Return(from, card));
        var order = 0;
        foreach (var (live, _) in _live.OrderBy(c => c.scale)) live.Object.SiblingIndex = order++;
    }

    void Return(UIDeckBase<UICard> from, UICard card)
    {
        _live.RemoveAll(c => c.card == card);
        card.isVisible = false;
        from.ReturnUICard(card);
    }

    /// <summary>The grey of a card of that scale: its place in the size range picks a brightness between the two limits.</summary>
    public static float BrightnessOf(float scale, float scaleDiff, float minFade, float maxFade)
    {
        var at = scaleDiff > 0 ? Math.Clamp((scale - (1 - scaleDiff)) / (2 * scaleDiff), 0, 1) : 0.5f;
        return minFade + (maxFade - minFade) * at;
    }

    Vector2 PointIn(Frame frame) =>
        new(frame.positionX + Between(-frame.width, frame.width), frame.positionY + Between(-frame.height, frame.height));

    float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);

    protected override void OnDestroy()
    {
        foreach (var (card, _) in _live) Tweens.KillTarget(card.rectTransform);
        _live.Clear();
        base.OnDestroy();
    }
}
