using System.Globalization;
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

// The panels of the rewards view: each shows one number, joins the row when its turn comes and animates on the
// view's one sequence; Animate places its tweens from a time and answers when they end.
public sealed partial class GameOverRewardsViewV2
{
    public const float CollapsedHeight = 438;
    public const float CollapseSeconds = 0.42f;

    /// <summary>A panel of the row: its fade group and an optional background that dims once the panel has shown its number.</summary>
    public abstract class Panel
    {
        public static float selectedOpacity = 0.66f;
        public static float unselectedOpacity = 0.4f;

        public CanvasGroup? canvas;
        public Image? bgImage;
        public bool isInitialized { get; private set; }

        public void Initialize()
        {
            if (canvas != null) canvas.Alpha = 0;
            isInitialized = true;
            if (bgImage != null) bgImage.Color = bgImage.Color with { A = selectedOpacity };
        }

        /// <summary>The panel's animation from <paramref name="at"/>; its background dims from 0.3 s before the end. Answers the end.</summary>
        public double StartAnimating(Sequence sequence, double at)
        {
            var end = Animate(sequence, at);
            if (bgImage is { } bg) sequence.InsertCallback(Math.Max(at, end - 0.3), () => bg.TweenAlpha(unselectedOpacity, 0.5).WithTarget(bg));
            return end;
        }

        protected virtual double Animate(Sequence sequence, double at) => at;

        /// <summary>The panel's height goes to 438 over 0.42 s (in-out-expo), <paramref name="delay"/> + 0.5 s from now.</summary>
        public virtual void Collapse(float delay)
        {
            if (canvas?.Object.GetComponent<RectTransform>() is not { } rect) return;
            rect.TweenSize(rect.SizeDelta with { Y = CollapsedHeight }, CollapseSeconds).WithEase(Ease.InOutExpo).WithDelay(delay + 0.5).WithTarget(rect);
        }
    }

    /// <summary>
    /// The coin reward or the coin balance. The reward counts down to 0 while the balance counts up by it, then the
    /// reward shows again in grey: the coins visibly flow into the balance.
    /// </summary>
    public sealed class LabelRewardPanel : Panel
    {
        public static readonly Color GivenRewardGrey = new(0.72f, 0.72f, 0.72f, 1);

        public RichTextLabel? numberLabel;
        public int? _balance;
        public int _reward;

        public void InitializeReward(int? balance, int reward)
        {
            Initialize();
            (_balance, _reward) = (balance, reward);
            Show(balance ?? reward);
            if (balance == null && reward == 0 && numberLabel != null) numberLabel.Color = GivenRewardGrey;
        }

        protected override double Animate(Sequence sequence, double at)
        {
            if (canvas != null) sequence.Insert(0, canvas.TweenAlpha(1, 0.5));
            if (numberLabel is not { } label) return at;
            if (_balance is { } balance)
            {
                sequence.Insert(0.75, Tweens.Count(balance, balance + _reward, 2, v => { Show(v); Punch(label); }).WithEase(Ease.OutQuad));
                return Math.Max(at, 2.75);
            }
            if (_reward <= 0) return Math.Max(at, 0.5);
            sequence.Insert(0.75, Tweens.Count(_reward, 0, 2, Show).WithEase(Ease.OutQuad));
            sequence.AppendCallback(() => Tweens.Sequence()
                .AppendInterval(0.8).Append(label.TweenAlpha(0, 0.6))
                .AppendCallback(() => { label.Color = GivenRewardGrey with { A = 0 }; Show(_reward); })
                .Append(label.TweenAlpha(1, 0.6)).WithTarget(label));
            return Math.Max(at, 2.75);
        }

        /// <summary>The number the label shows now.</summary>
        public int shown { get; private set; }

        void Show(int value)
        {
            shown = value;
            if (numberLabel != null) numberLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        static void Punch(RichTextLabel label)
        {
            Tweens.KillTarget(label.Rect);
            label.Rect.LocalScale = Vector3.One;
            label.Rect.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.2f, 4).WithTarget(label.Rect);
        }
    }

    /// <summary>A panel with a bar: experience or a rank. Crossing into the next band (or down) shows the level-up (or down) mark and punches the image.</summary>
    public abstract class GameRewardPanel : Panel
    {
        public const float levelUpOrDownFadeDuration = 0.5f;

        public RectTransform? image;
        public RichTextLabel? imageFooterLabel;
        public GameOverRewardSlider rewardSlider = new();
        public CanvasGroup? levelUpCanvas;
        public CanvasGroup? levelDownCanvas;

        /// <summary>How many times the panel crossed a band, up or down.</summary>
        public int bandChanges { get; private set; }

        public void InitializeGameReward()
        {
            Initialize();
            if (levelUpCanvas != null) levelUpCanvas.Alpha = 0;
            if (levelDownCanvas != null) levelDownCanvas.Alpha = 0;
        }

        public virtual void OnRankUpOrDown(bool up, int number)
        {
            bandChanges++;
            if ((up ? levelUpCanvas : levelDownCanvas) is { } mark)
            {
                mark.Object.SetActive(true);
                mark.Alpha = 0;
                mark.TweenAlpha(1, levelUpOrDownFadeDuration).WithTarget(mark);
            }
            if (image == null) return;
            Tweens.KillTarget(image);
            image.LocalScale = Vector3.One;
            image.PunchScale(new Vector3(0.18f, 0.18f, 0), 0.6, 3, 1).WithTarget(image);
        }

        public override void Collapse(float delay)
        {
            base.Collapse(delay);
            Tweens.Delay(delay, rewardSlider.HideLabel);
        }
    }
}
