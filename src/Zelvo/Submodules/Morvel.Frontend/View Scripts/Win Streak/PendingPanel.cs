/*
 * Shows what awaits the player before the venue opens. Each SetVenue call restarts the countdown
 * and then shows either the level lock or a freshly cloned row of reward cells. It may be called
 * repeatedly, since it stops the old timers and destroys the old cells before making new ones.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class WinStreakVenueCell
{
    /// <summary>Before the period: the countdown to the start and the reward ladder, or the level lock.</summary>
    public sealed class PendingPanel : BaseStreakPanel
    {
        public RichTextLabel? startsInLabel;
        public WinStreakRewardCell? rewardCellPrefab;
        public RectTransform? rewardsGrid;
        public RichTextLabel? rewardsLabel;
        public ScrollView? rewardsScrollView;
        public RectTransform? lockedRoot;
        public RichTextLabel? lockedLabel;
        public readonly List<WinStreakRewardCell> rewardCells = new(6);

        public override void SetVenue(IVenue venue, WinStreakLeaderboardScore score, Action<IVenue, Flipper?>? showInfo)
        {
            base.SetVenue(venue, score, showInfo);
            StopTimers();
            VenueCountdown.Start(startsInLabel, venue.SpecialVenueStartsIn, CountdownFormat.Letters, timers);
            // A missing player counts as level 0 and is locked out of a venue that requires level
            // 1 or more.
            var locked = (Links.Player?.Level ?? 0) < venue.levelRequired;
            lockedRoot?.Object.SetActive(locked);
            SetShown(rewardsLabel, !locked);
            SetShown(rewardsScrollView, !locked);
            if (locked)
            {
                lockedLabel?.SetTranslationTerm("UnlocksAtX", [venue.levelRequired]);
                return;
            }
            // Read before the list is cleared: only the first filling scrolls, so a later refresh
            // does not move the view under the player's finger.
            var hadCells = rewardCells.Count > 0;
            foreach (var cell in rewardCells) cell.Object.Destroy();
            rewardCells.Clear();
            if (rewardCellPrefab == null || rewardsGrid == null) return;
            foreach (var reward in Links.StreakRewards(venue))
            {
                var cell = TemplateCloner.Clone(rewardCellPrefab, rewardsGrid.Object);
                // The prefab is kept switched off, so each clone has to be switched on.
                cell.Object.SetActive(true);
                cell.SetReward(reward);
                rewardCells.Add(cell);
            }
            if (!hadCells) rewardsScrollView?.ScrollToBottom(true);
        }
    }
}
