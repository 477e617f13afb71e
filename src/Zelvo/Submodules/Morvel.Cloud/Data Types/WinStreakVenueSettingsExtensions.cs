using System.Globalization;

namespace Morvel;

/// <summary>The reward ladder of a win-streak venue, read from its settings and the store's reward table.</summary>
public static class WinStreakVenueSettingsExtensions
{
    /// <summary>
    /// The ladder from the shortest streak to the longest; each enumeration starts afresh. A rung whose store reward
    /// is missing is left out with an error; a key that is not a whole number is left out with a warning.
    /// </summary>
    public static IEnumerable<WinStreakReward> GetStreakRewards(this WinStreakVenueSettings settings, StoreReward[] storeRewards)
    {
        var rungs = new List<(int streak, int rewardID)>();
        foreach (var (key, rewardID) in settings.streakRewardIds ?? [])
        {
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var streak)) rungs.Add((streak, rewardID));
            else Log.Warning("Win-streak reward key {0} is not a streak length.", key);
        }
        foreach (var (streak, rewardID) in rungs.OrderBy(r => r.streak))
        {
            var reward = storeRewards.FirstOrDefault(r => r.Id == rewardID);
            if (reward == null)
            {
                Log.Error("Could not find WS reward {0}", rewardID);
                continue;
            }
            yield return new WinStreakReward(streak, reward);
        }
    }

    /// <summary>The highest rung that <paramref name="streak"/> reached, or <see cref="WinStreakReward.None"/>.</summary>
    public static WinStreakReward GetStreakReward(this WinStreakVenueSettings settings, StoreReward[] storeRewards, int streak) =>
        settings.GetStreakRewards(storeRewards).OrderByDescending(r => r.streak).FirstOrDefault(r => r.streak <= streak) ?? WinStreakReward.None;

    /// <summary>The last rung of <paramref name="rewards"/> that the streak reached, or a new empty reward of that streak.</summary>
    public static WinStreakReward GetReward(WinStreakReward[] rewards, int streak)
    {
        for (var i = rewards.Length - 1; i >= 0; i--)
            if (rewards[i].streak <= streak) return rewards[i];
        return new WinStreakReward(streak, null);
    }
}
