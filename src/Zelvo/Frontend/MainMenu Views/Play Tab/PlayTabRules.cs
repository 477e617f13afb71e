namespace Morvel.Zelvo;

/// <summary>What the missions button shows for a mission state.</summary>
public readonly record struct MissionsButtonState(int Badge, bool SelectedIcon, bool TimerShown, bool Expired, TimeSpan TimeLeft, bool Highlight);

/// <summary>What the season check does for a profile.</summary>
public enum SeasonCheck { Nothing, FetchEndedSeason, NewSeason }

/// <summary>
/// The play tab's decisions, apart from its views so that each can be checked on its own: reward availability by
/// the server clock, the inbox badge, the coin burst, the missions button and the season check.
/// </summary>
public static class PlayTabRules
{
    public const int InboxBadgeCap = 99;
    public const int MinBurstParticles = 20, MaxBurstParticles = 200;
    public const int MinimumOfferedSets = 3;

    /// <summary>When the next daily reward can be claimed: the last claim plus the waiting time, or an hour ago for a player who never claimed.</summary>
    public static DateTime DailyRewardAvailableAt(DateTime? claimedOn, int waitingHours, DateTime serverNow) =>
        claimedOn is { } at ? Local(at).AddHours(waitingHours) : Local(serverNow).AddHours(-1);

    /// <summary>
    /// A time as the device's zone reads it. The backend's times arrive in UTC and the server clock reads in the
    /// device's zone; comparing the two as they stand would be off by the zone's offset.
    /// </summary>
    public static DateTime Local(DateTime time) => time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time;

    /// <summary>Only an available time still in the future refuses a claim.</summary>
    public static bool IsDailyRewardReady(DateTime availableAt, DateTime serverNow) => Local(availableAt) <= Local(serverNow);

    /// <summary>The share of the waiting time still to run (0 when ready), for the fill.</summary>
    public static float DailyRewardFill(DateTime availableAt, int waitingHours, DateTime serverNow) =>
        waitingHours <= 0 || !(Local(availableAt) > Local(serverNow)) ? 0f
            : (float)Math.Clamp((Local(availableAt) - Local(serverNow)).TotalHours / waitingHours, 0, 1);

    /// <summary>The video is offered when its waiting time since the last one has passed and an ad is ready.</summary>
    public static bool IsVideoEligible(DateTime? lastWatched, int waitingMinutes, DateTime serverNow, bool adReady) =>
        adReady && (lastWatched is not { } at || Local(at).AddMinutes(waitingMinutes) <= Local(serverNow));

    /// <summary>Unread messages not hidden from the inbox, plus one for a refund that waits, capped at 99; 0 hides the badge.</summary>
    public static int InboxBadge(IEnumerable<InboxMessage>? messages, bool refundWaiting)
    {
        var unread = messages?.Count(m => !m.isRead && m.MessageJson?.hideInInbox != true) ?? 0;
        return Math.Min(InboxBadgeCap, unread + (refundWaiting ? 1 : 0));
    }

    /// <summary>Unread direct messages that ask to be shown as a popup.</summary>
    public static IEnumerable<InboxMessage> PopupMessages(IEnumerable<InboxMessage>? messages) =>
        messages?.Where(m => !m.isRead && m.typeName == InboxMessageType.DirectMessage && m.MessageJson?.showAsPopup == true) ?? [];

    /// <summary>Particles in the coin burst of a reward: half its coins, from 20 to 200.</summary>
    public static int CoinBurstParticles(int coins) => Math.Clamp(coins / 2, MinBurstParticles, MaxBurstParticles);

    /// <summary>The badge, icon, countdown and highlight for a mission state (none yet reads as no chosen set).</summary>
    public static MissionsButtonState MissionsButton(IUserMissionState<SelectedUserMission>? state)
    {
        if (state?.currentSet is not { } set) return new MissionsButtonState(0, false, false, false, TimeSpan.Zero, true);
        var collectable = set.missions.Count(m => m.IsCompleted && !m.isCollected);
        var left = set.TimeUntilExpiry;
        return new MissionsButtonState(collectable, true, true, set.IsExpired, left < TimeSpan.Zero ? TimeSpan.Zero : left, false);
    }

    /// <summary>Announcements to open, in list order: unread and inside their window on the server clock.</summary>
    public static IEnumerable<Announcement> AnnouncementsToShow(IEnumerable<Announcement>? announcements, DateTime serverNow) =>
        announcements?.Where(a => !a.isRead && (a.announceFrom is not { } from || Local(from) <= Local(serverNow))
            && (a.announceTo is not { } to || Local(to) >= Local(serverNow))) ?? [];

    /// <summary>A player who has done nothing yet: level 1 of 1, no reward claimed and no video watched.</summary>
    public static bool IsFreshNewUser(Profile profile) =>
        profile.level == 1 && profile.maxLevel == 1 && profile.timings?.lastWatchedAd == null && profile.timings?.claimedDailyRewardOn == null;

    /// <summary>What the season check starts with for a signed-in profile.</summary>
    public static SeasonCheck SeasonCheckFor(Profile? profile)
    {
        if (profile == null || IsFreshNewUser(profile)) return SeasonCheck.Nothing;
        if (profile.mustResolveSeasonReward) return SeasonCheck.FetchEndedSeason;
        return profile.rankInfo.isActive ? SeasonCheck.Nothing : SeasonCheck.NewSeason;
    }

    /// <summary>The reward of <paramref name="season"/> whose range holds the rank level, the highest range first; none when no range does.</summary>
    public static SeasonReward? RewardFor(Season season, int rankLevel) =>
        season.rewards?.OrderByDescending(r => r.rankLevelTo).FirstOrDefault(r => r.rankLevelFrom <= rankLevel && rankLevel <= r.rankLevelTo);
}
