using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>
/// The view of one card: the face sprite or the current back, a tint, a two-half flip, and the pointer rules
/// that turn presses, slides and drags into the card events its owner answers. The sibling position of its
/// rectangle sets the drawing order within a hand. Every tween of a view dies with it. A view can be set up
/// before its object is first active (a table built while the scene before it still hides): its image is then
/// added at the first change and shows the face, side and colour set so far.
/// </summary>
public partial class UICard : Component
{
    public static readonly Vector3 DefaultTiltVector = Vector3.Zero;
    static readonly Color Dimmed = new(0.6f, 0.6f, 0.6f, 1f);
    const float ColorSeconds = 0.4f;

    public Image? cardImage;
    public Sprite? backSprite;
    public bool isSelected;
    public readonly object colorTweenObj = new();
    bool _isEnabledForPlaying = true;
    RectTransform? _rectTransform;

    /// <summary>The card shown; none for an anonymous face-down view.</summary>
    public Card? card { get; set; }

    /// <summary>Whether the face is shown.</summary>
    public bool isFacingUp { get; private set; }

    /// <summary>Whether the owner drags this view now.</summary>
    public bool isDragged { get; private set; }

    /// <summary>The owner that receives this view's card events.</summary>
    public ICardEvents? cardEvents { get; private set; }

    /// <summary>The view's rectangle, looked up (or added) once.</summary>
    public RectTransform rectTransform => _rectTransform ??= Object.GetOrAddComponent<RectTransform>();

    /// <summary>Whether the image is drawn; a hidden view keeps its place and state.</summary>
    public bool isVisible
    {
        get => cardImage?.Enabled ?? false;
        set => Face.Enabled = value;
    }

    /// <summary>Playable (full colour) or not (dimmed); the change tweens over 0.4 s.</summary>
    public bool isEnabledForPlaying
    {
        get => _isEnabledForPlaying;
        set
        {
            _isEnabledForPlaying = value;
            TweenColor(value ? Color.White : Dimmed);
        }
    }

    protected override void OnCreate() => OnCreateView();

    /// <summary>The creation hook: makes sure of the image that shows the card.</summary>
    protected virtual void OnCreateView() => _ = Face;

    /// <summary>The image that shows the card, keeping the sprite's aspect; added on first need, showing the side the view faces.</summary>
    protected Image Face
    {
        get
        {
            if (cardImage != null) return cardImage;
            cardImage = Object.GetOrAddComponent<Image>();
            cardImage.PreserveAspect = true;
            cardImage.OverrideSprite = isFacingUp ? null : backSprite;
            return cardImage;
        }
    }

    /// <summary>Shows <paramref name="newCard"/> with <paramref name="cardSprite"/>; no card turns a face-up view down at once.</summary>
    public void SetCard(Card? newCard, Sprite? cardSprite)
    {
        card = newCard;
        Face.Sprite = cardSprite;
        if (newCard == null && isFacingUp) FlipImmediately(false);
    }

    /// <summary>Takes the back of the player's current card-back design (the first design when that one is missing).</summary>
    public void LoadBackSprite(CardBackConfig config)
    {
        var back = config.GetCardBack(Preferences.Instance.currentCardBack) ?? (config.NumberOfCardBacks > 0 ? config[0] : null);
        if (back?.cardBackReference.sprite is { } sprite) SetBackSprite(sprite);
    }

    public void SetBackSprite(Sprite? sprite)
    {
        backSprite = sprite;
        if (!isFacingUp) Face.OverrideSprite = sprite;
    }

    /// <summary>How often a deck has handed this view out; an animation of an earlier use checks it before touching the view.</summary>
    public int handOutCount { get; internal set; }

    /// <summary>
    /// Stops what an earlier use left running on the view (a trick's flight to its winner, a fade, a flip) and
    /// shows it untilted in full colour, so that a view dealt again is not shrunk or hidden by it later.
    /// </summary>
    public void StopAnimations()
    {
        Tweens.KillTarget(rectTransform);
        Tweens.KillTarget(this);
        flipTween = null;
        rectTransform.LocalRotation = rectTransform.LocalRotation with { X = 0, Y = 0 };
        SetColor(Color.White);
    }

    public void SetColor(Color color)
    {
        Tweens.Kill(colorTweenObj);
        Face.Color = color;
    }

    public Tween? TweenColor(Color color)
    {
        Tweens.Kill(colorTweenObj);
        var image = Face;
        return Tweens.To(() => image.Color, c => image.Color = c, color, ColorSeconds).WithId(colorTweenObj).WithTarget(this);
    }

    public void RegisterForCardEvents(ICardEvents events) => cardEvents = events;

    public void DeregisterCardEvents() => cardEvents = null;

    public void StartDragging() => isDragged = true;

    /// <summary>Ends a drag and reports the drop to the owner.</summary>
    public void EndDragging()
    {
        if (!isDragged) return;
        isDragged = false;
        cardEvents?.OnDropCard(this);
    }

    /// <summary>Places the view (local or world position) and turns it to <paramref name="rotation"/> degrees in the plane, keeping a flip's tilt.</summary>
    public void Reposition(Vector2 position, float rotation, bool useLocalPosition)
    {
        var rect = rectTransform;
        if (useLocalPosition) rect.LocalPosition = position;
        else rect.Position = position;
        rect.LocalRotation = rect.LocalRotation with { Z = rotation };
    }

    /// <summary>Whether the asset cache can give the card-back catalog (tests may run without one).</summary>
    protected static bool HasCardBacks => AssetCache.Global?.ContainsAsset<CardBackConfig>() == true;

    protected override void OnDestroy()
    {
        Tweens.KillTarget(this);
        Tweens.Kill(colorTweenObj);
        if (_rectTransform != null) Tweens.KillTarget(_rectTransform);
        flipTween = null;
    }
}
