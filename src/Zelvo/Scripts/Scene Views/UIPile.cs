using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The trick pile: a slot per seat position (4- and 6-player sets), the cards of the trick in play order
/// with the seats that played them, the drop area, and a click that plays the local hand's selected card.
/// </summary>
public sealed class UIPile : Component, IPileTouchHandler, IClickTarget
{
    public const float jokerAnimatiobnPercentage = 0.835f;
    const float OutStagger = 0.15f, OutSeconds = 0.8f;

    public RectTransform? playArea;
    public RectTransform[] bu4CardParents = Array.Empty<RectTransform>();
    public RectTransform[] bu6CardParents = Array.Empty<RectTransform>();
    public RectTransform[] currentCardParents = Array.Empty<RectTransform>();
    public RectTransform? cardParentsOwner;
    public readonly List<UICard> cards = new(6);
    public readonly List<UIZelvoPlayer> players = new(6);
    public ParticleSystemGroup? jokerParicleSystem;
    public Vector2 pileCardSize = new(164, 164);
    Action _onPileTouched = static () => { };
    bool _watching;

    public float cardSize { get; set; } = 1f;

    /// <summary>The tilt of card views lying on the table, about x.</summary>
    public float cardTilt => UICard.DefaultTiltVector.X;

    public RectTransform pileAreaTransform => playArea ?? Object.GetComponent<RectTransform>()!;

    public event Action onPileTouched
    {
        add => _onPileTouched += value;
        remove => _onPileTouched = (_onPileTouched - value) ?? (static () => { });
    }

    public void OnClick(PointerEvent e) => _onPileTouched();

    public bool HasPlays => cards.Count > 0;
    public UICard? LastCard => cards.Count > 0 ? cards[^1] : null;
    public UIZelvoPlayer? LastPlayer => players.Count > 0 ? players[^1] : null;

    public void Initialize(int numberOfPlayers, float size)
    {
        currentCardParents = numberOfPlayers == 4 ? bu4CardParents : bu6CardParents;
        foreach (var set in new[] { bu4CardParents, bu6CardParents })
            foreach (var slot in set) slot.Object.SetActive(set == currentCardParents);
        cardParentsOwner?.Object.SetActive(true);
        cardSize = size;
        foreach (var slot in currentCardParents) slot.AnchoredPosition *= size;
    }

    /// <summary>The slot of a seat: (seat index + m − centre) mod m.</summary>
    public RectTransform SlotOf(int seatIndex, int centre)
    {
        var m = currentCardParents.Length;
        return currentCardParents[((seatIndex + m - centre) % m + m) % m];
    }

    public void AddCard(UICard view, UIZelvoPlayer seat, int centre, bool animated)
    {
        cards.Add(view);
        players.Add(seat);
        var slot = SlotOf(seat.seatingIndex, centre);
        if (animated) AnimatePlayerCard(slot, seat, view, cardSize);
        else
        {
            view.FlipImmediately(true);
            view.rectTransform.SetParent(slot, keepWorldPlacement: false);
            view.rectTransform.AnchoredPosition = Vector2.Zero;
            view.rectTransform.LocalRotation = new Vector3(cardTilt, 0, 0);
            view.rectTransform.LocalScale = Vector3.One;
            view.rectTransform.SetSize(pileCardSize * cardSize);
        }
        view.isVisible = true;
    }

    public Tween AnimatePlayerCard(RectTransform slot, UIZelvoPlayer seat, UICard view, float scale)
    {
        view.rectTransform.TweenScale(1f, 0.3f).WithTarget(view.rectTransform);
        var tween = seat.player is { isLocal: true }
            ? UICardAnimations.DoMoveAndScale(view, slot, Vector3.Zero, pileCardSize * scale)
            : UICardAnimations.DoFlipAndMoveAndScale(view, slot, Vector3.Zero, true, pileCardSize * scale);
        if (view.card is { IsJoker: true, Rank: CardRank.RedJoker }) WatchBigJoker(tween, slot);
        return tween;
    }

    void WatchBigJoker(Tween tween, RectTransform slot)
    {
        if (_watching) return;
        _watching = true;
        StartRoutine(Watch());

        System.Collections.IEnumerator Watch()
        {
            while (tween.IsActive && tween.ElapsedFraction < jokerAnimatiobnPercentage) yield return null;
            _watching = false;
            if (!tween.IsActive && !tween.IsComplete) yield break;
            if (jokerParicleSystem != null)
            {
                jokerParicleSystem.Object.GetComponent<RectTransform>()!.Position = slot.Position;
                jokerParicleSystem.Object.SetActive(true);
                jokerParicleSystem.PlayEffect();
            }
            Services.Vibration?.TriggerSpecialCardVibration();
            JokerBursts++;
        }
    }

    readonly List<Tween> _flights = new();

    /// <summary>Cards on their way to a trick's winner now (a flight stopped because its view was dealt again ends it).</summary>
    public int flyingCount
    {
        get
        {
            _flights.RemoveAll(t => !t.IsActive);
            return _flights.Count;
        }
    }

    /// <summary>How often the big joker's particles started (for checks).</summary>
    public int JokerBursts { get; private set; }

    /// <summary>Sends the trick to its winner: one card every 0.15 s, each flying 0.8 s to the hand (local) or the avatar while it shrinks and fades.</summary>
    public void AnimateCardsOut(IReadOnlyList<UICard> views, UIZelvoPlayer target, bool animated)
    {
        var runner = Routine.Target(Object.Parent ?? Object);
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!animated)
            {
                view.isVisible = false;
                view.SetColor(Color.White);
                continue;
            }
            // The views go back to the deck as they leave: one dealt again meanwhile is no longer this trick's.
            var use = view.handOutCount;
            runner.Delay(i * OutStagger, () =>
            {
                if (view.IsDestroyed || target.IsDestroyed || view.handOutCount != use) return;
                TableSound.Play(SoundEffects.Swoosh);
                var goal = target.player is { isLocal: true } ? target.cardsRectTransform! : target.playerRectTransform!;
                var rect = view.rectTransform;
                Tweens.To(() => rect.Position, p => rect.Position = p, goal.Position, OutSeconds).WithEase(Ease.InOutSine).WithTarget(rect);
                Tweens.To(() => rect.Size, s => rect.SetSize(s), Vector2.Zero, OutSeconds).WithTarget(rect);
                var fade = view.TweenColor(new Color(1, 1, 1, 0));
                if (fade != null) _flights.Add(fade);
                fade?.WhenCompleted(() =>
                {
                    if (view.IsDestroyed || view.handOutCount != use) return;
                    view.isVisible = false;
                    view.SetColor(Color.White);
                });
            });
        }
    }

    public UICard? PopLastPlay()
    {
        if (cards.Count == 0) return null;
        var last = cards[^1];
        cards.RemoveAt(cards.Count - 1);
        players.RemoveAt(players.Count - 1);
        return last;
    }

    public UICard[] PopAllCards()
    {
        var all = cards.ToArray();
        cards.Clear();
        players.Clear();
        return all;
    }

    public int IndexOfPlayer(Player player) => players.FindIndex(s => s.player == player);
}
