using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

// The panels whose bar crosses bands: experience with its levels, the season rank and the club's rank.
public sealed partial class GameOverRewardsViewV2
{
    /// <summary>
    /// Experience from the level before the game to the experience the backend gave: each level band the count
    /// enters shows the level-up mark and the new level. Bands come from the level table.
    /// </summary>
    public sealed class XPRewardPanel : GameRewardPanel
    {
        public RichTextLabel? levelLabel;
        public int xpReward;
        public int xpBefore;
        public SliderParams levelRange;
        public Func<int, SliderParams> levelBand = xp => new SliderParams(xp, xp, 0);

        /// <summary>The level shown now.</summary>
        public int level { get; private set; }

        public void InitializeCoinReward(int before, int reward)
        {
            InitializeGameReward();
            (xpBefore, xpReward) = (before, reward);
            levelRange = levelBand(before);
            ShowLevel(levelRange.level);
            rewardSlider.Set(before, levelRange.minValue, levelRange.maxValue, reward, true);
        }

        protected override double Animate(Sequence sequence, double at)
        {
            if (xpReward == 0) return at;
            sequence.Insert(at, rewardSlider.Animate(xpBefore, xpBefore + xpReward, levelRange, xp =>
            {
                levelRange = levelBand(xp);
                if (levelRange.level > level)
                {
                    ShowLevel(levelRange.level);
                    OnRankUpOrDown(true, level);
                }
                return levelRange;
            }));
            return at + GameOverRewardSlider.sliderAnimationDuration;
        }

        void ShowLevel(int value)
        {
            level = value;
            if (levelLabel != null) levelLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A rank score from before to after the game. A count that leaves the band steps one rank up (rising) or down,
    /// never past the rank the backend put the score at; bands come from the current season's rank table.
    /// </summary>
    public abstract class RankPanelBase : GameRewardPanel
    {
        public int oldScore;
        public int newScore;
        public SliderParams _sri;
        public Func<int, SliderParams> rankBand = level => new SliderParams(0, 0, level);
        int _lowest, _highest;

        /// <summary>The rank shown now.</summary>
        public int rankLevel => _sri.level;

        protected void InitializeScores(ScoreLine line)
        {
            InitializeGameReward();
            (oldScore, newScore) = (line.before, line.after);
            (_lowest, _highest) = (Math.Min(line.levelBefore, line.levelAfter), Math.Max(line.levelBefore, line.levelAfter));
            _sri = rankBand(line.levelBefore);
            SetRankNameAndBadge(line.levelBefore);
            rewardSlider.Set(oldScore, _sri.minValue, _sri.maxValue, line.change, true);
        }

        public abstract void SetRankNameAndBadge(int level);

        protected override double Animate(Sequence sequence, double at)
        {
            if (oldScore == newScore) return at;
            var rising = newScore > oldScore;
            sequence.Insert(at, rewardSlider.Animate(oldScore, newScore, _sri, _ =>
            {
                var level = Math.Clamp(_sri.level + (rising ? 1 : -1), _lowest, _highest);
                if (level == _sri.level) return _sri;
                _sri = rankBand(level);
                OnRankUpOrDown(rising, level);
                return _sri;
            }));
            return at + GameOverRewardSlider.sliderAnimationDuration;
        }

        public override void OnRankUpOrDown(bool up, int number)
        {
            base.OnRankUpOrDown(up, number);
            SetRankNameAndBadge(number);
        }

        protected void ShowRankNumber(int level)
        {
            if (imageFooterLabel != null) imageFooterLabel.SetTranslationTerm("RankNum", [level]);
        }
    }

    /// <summary>The player's season rank: the rank's badge and "RankNum".</summary>
    public sealed class RankRewardPanel : RankPanelBase
    {
        public Image? rankImage;
        public RankConfig? rankConfig;

        public void InitializeRankReward(ScoreLine line) => InitializeScores(line);

        public override void SetRankNameAndBadge(int level)
        {
            if (rankImage != null && rankConfig is { _rankSprites.Length: > 0 } config) rankImage.Sprite = config.GetRankSprite(level);
            ShowRankNumber(level);
        }
    }

    /// <summary>The club's season rank: the club's emblem with that rank's crown, and "RankNum".</summary>
    public sealed class VendaroRankRewardPanel : RankPanelBase
    {
        public PlayerBadge? vendaroBadge;
        public VendaroEmblem? _emblem;

        public void InitializeVendaroRankReward(VendaroEmblem? emblem, ScoreLine line)
        {
            _emblem = emblem;
            InitializeScores(line);
        }

        public override void SetRankNameAndBadge(int level)
        {
            vendaroBadge?.SetEmblem(_emblem, level);
            ShowRankNumber(level);
        }
    }
}
