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
    /// never past the rank the backend put the score at; bands come from the current season's rank table. A band
    /// starts at its rank's score and ends below the next one's, as the backend ranks a score, so a score that lands
    /// exactly on the next rank's score shows that rank; the count ends on the backend's rank whatever the table.
    /// </summary>
    public abstract class RankPanelBase : GameRewardPanel
    {
        public int oldScore;
        public int newScore;
        public SliderParams _sri;
        public Func<int, SliderParams> rankBand = level => new SliderParams(0, 0, level);
        int _lowest, _highest, _granted;

        /// <summary>The rank shown now.</summary>
        public int rankLevel => _sri.level;

        protected void InitializeScores(ScoreLine line)
        {
            InitializeGameReward();
            (oldScore, newScore) = (line.before, line.after);
            (_lowest, _highest, _granted) = (Math.Min(line.levelBefore, line.levelAfter), Math.Max(line.levelBefore, line.levelAfter), line.levelAfter);
            _sri = rankBand(line.levelBefore);
            SetRankNameAndBadge(line.levelBefore);
            rewardSlider.Set(oldScore, _sri.minValue, _sri.maxValue, line.change, true);
        }

        public abstract void SetRankNameAndBadge(int level);

        protected override double Animate(Sequence sequence, double at)
        {
            if (oldScore == newScore) return at;
            var rising = newScore > oldScore;
            sequence.Insert(at, rewardSlider.Animate(oldScore, newScore, _sri, _ => Step(rising, Math.Clamp(_sri.level + (rising ? 1 : -1), _lowest, _highest)), InRank));
            var end = at + GameOverRewardSlider.sliderAnimationDuration;
            sequence.InsertCallback(end, () =>
            {
                if (_sri.level == _granted) return;
                Step(rising, _granted);
                rewardSlider.Set(newScore, _sri.minValue, _sri.maxValue, newScore - oldScore, true);
            });
            return end;
        }

        SliderParams Step(bool rising, int level)
        {
            if (level == _sri.level) return _sri;
            _sri = rankBand(level);
            OnRankUpOrDown(rising, level);
            return _sri;
        }

        /// <summary>From the rank's score up to below the next one's; a band without room (the top, or no table) holds every score.</summary>
        static bool InRank(SliderParams band, int score) => band.minValue == band.maxValue || (score >= band.minValue && score < band.maxValue);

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
