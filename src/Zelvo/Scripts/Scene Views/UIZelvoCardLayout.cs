using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The game's hand: cards fanned on an arc round a pivot below the hand, the selected card lifted and its
/// neighbours pushed aside, the dragged card under the pointer; ordered by suit key, then rank descending.
/// Fan distances are in fan units of <see cref="UnitPixels"/> pixels (angles in degrees). The per-frame
/// placement allocates nothing.
/// </summary>
public sealed class UIZelvoCardLayout(RectTransform cardsParent, IPileTouchHandler pileTouchHandler, UICardLayoutSettings config, Routine routiner)
    : UICardLayout(cardsParent, pileTouchHandler, config, routiner)
{
    /// <summary>Pixels per fan unit (before the hand's global scale).</summary>
    public const float UnitPixels = 20f;

    float Unit => UnitPixels * config.globalScale;

    /// <summary>The fan pivot in fan units: (anchor x, anchor y + 5.5).</summary>
    public Vector2 Pivot => new(config.anchorX, config.anchorY + 5.5f);

    public override void UpdateLayout(bool animated)
    {
        var n = _uicards.Count;
        if (n == 0) return;
        var dt = (float)cardsParent.Host.Clock.DeltaTime;
        var fx = Math.Min(5 * dt, 1f);
        var fyUp = Math.Min(15 * dt, 1f);
        var fyDown = Math.Min(10 * dt, 1f);
        var fa = Math.Clamp(fx, 0f, 1f);
        var pivot = Pivot;
        var unit = Unit;
        var size = config.cardSize;
        for (var i = 0; i < n; i++)
        {
            var view = _uicards[i];
            var rect = view.rectTransform;
            rect.SetSize(size);
            var current = rect.LocalRotation.Z;
            var angle = config.cardSpacing * ((n - 1) / 2f - i);
            Vector2 target, now;
            var world = isPlayingEnabled && i == draggedCardIndex;
            if (world)
            {
                target = UiSystem.Of(cardsParent.Host).Input.PointerPosition;
                var parent = cardsParent.Position;
                angle = MathF.Atan2(parent.Y - target.Y, parent.X - target.X) * (180f / MathF.PI) + 90f;
                now = rect.Position;
            }
            else
            {
                target = FanPoint(pivot, angle) * unit;
                now = rect.LocalPosition;
                if (isSelectionEnabled) target += SelectionOffset(i, current) * unit;
            }
            if (animated)
            {
                var x = Approach(now.X, target.X, fx);
                var y = Approach(now.Y, target.Y, target.Y > now.Y ? fyUp : fyDown);
                var turn = ((angle - current) % 360 + 360) % 360;
                if (turn > 180) turn -= 360;
                view.Reposition(new Vector2(x, y), MathF.Abs(turn * (1 - fa)) < Settled ? angle : current + fa * turn, !world);
            }
            else view.Reposition(target, angle, !world);
        }
    }

    /// <summary>
    /// How near (in units, or degrees) a card eased towards its place comes before it is put there: an ease that
    /// only ever halves the distance would move it by fractions of a pixel in every frame, and a hand that moves
    /// is laid out and drawn again.
    /// </summary>
    const float Settled = 0.01f;

    /// <summary>The eased step from <paramref name="now"/> towards <paramref name="target"/>, or the target itself once it is that near.</summary>
    static float Approach(float now, float target, float share)
    {
        var next = now + share * (target - now);
        return MathF.Abs(target - next) < Settled ? target : next;
    }

    /// <summary>The point (0, 0) turned about <paramref name="pivot"/> by <paramref name="angle"/> degrees (fan units).</summary>
    public static Vector2 FanPoint(Vector2 pivot, float angle) => RotateAroundPoint(Vector2.Zero, pivot, angle);

    /// <summary>The lift of the selected card along its up direction and the push of its neighbours (fan units).</summary>
    public Vector2 SelectionOffset(int i, float currentAngle)
    {
        var offset = Vector2.Zero;
        if (i == selectedCardIndex)
        {
            var c = -currentAngle * (MathF.PI / 180f);
            offset += new Vector2(MathF.Sin(c), MathF.Cos(c)) * config.defaultCardHeight;
        }
        if (draggedCardIndex == -1 && selectedCardIndex != -1 && i != selectedCardIndex)
        {
            var d = selectedCardIndex - i;
            if (Math.Abs(d) <= config.cardSpreadReach) offset.X -= (config.cardSpreadReach - Math.Abs(d) + 0.5f) * config.cardSpreadFactor * d;
        }
        return offset;
    }

    public override int SortCardsComparison(UICard x, UICard y)
    {
        if (x.card == null) return y.card == null ? 0 : 1;
        if (y.card == null) return -1;
        var keys = CardComparison.cardSuitSortDict;
        var sx = keys != null && keys.TryGetValue(x.card.Suit, out var kx) ? kx : (int)x.card.Suit;
        var sy = keys != null && keys.TryGetValue(y.card.Suit, out var ky) ? ky : (int)y.card.Suit;
        var c = sx.CompareTo(sy);
        return c != 0 ? c : ((int)y.card.Rank).CompareTo((int)x.card.Rank);
    }

    public override void SortCards(CardSuit? trump)
    {
        DeselectSelectedCard();
        CardComparison.AdjustSuitSortDict(_uicards, false);
        CardListUtility.SortCards(_uicards, SortCardsComparison);
    }
}
