using Newtonsoft.Json;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>A row of the level table: the level, the experience at which it starts and the gems it rewards.</summary>
public class LevelInfo
{
    [JsonProperty("url")] public string? url { get; private set; }
    [JsonProperty("level")] public int level { get; private set; }
    [JsonProperty("min_xp")] public int minXP { get; private set; }
    [JsonProperty("gem_reward")] public int gemReward { get; private set; }

    public LevelInfo()
    {
    }

    public LevelInfo(int level, int minXP, int gemReward = 0, string? url = null)
    {
        this.level = level;
        this.minXP = minXP;
        this.gemReward = gemReward;
        this.url = url;
    }
}

/// <summary>Where an experience value lies within its level's band.</summary>
public readonly struct LevelRangeInfo
{
    public LevelRangeInfo(int level, int currentXP, int minXP, int maxXP)
    {
        this.level = level;
        this.currentXP = currentXP;
        this.minXP = minXP;
        this.maxXP = maxXP;
    }

    public int level { get; }
    public int currentXP { get; }
    public int minXP { get; }
    public int maxXP { get; }

    /// <summary>1 for a band of width zero, else the place within the band in single precision, limited to 0 … 1.</summary>
    public float levelProgress =>
        minXP == maxXP ? 1f : Math.Clamp(((float)currentXP - minXP) / ((float)maxXP - minXP), 0f, 1f);
}

/// <summary>
/// The level table, which turns experience points into levels. The first level service constructed on a host is
/// <see cref="Shared"/>; every record that carries experience takes its level from it.
/// </summary>
public partial class LevelService
{
    sealed class State
    {
        public LevelService? shared;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The first level service constructed on this host; none until then.</summary>
    public static LevelService? Shared => s_state.Value.shared;

    readonly Func<int?> _maxXP;

    /// <summary>The table, sorted by level, ascending.</summary>
    public CloudCachedObject<LevelInfo[]> Levels { get; }

    /// <param name="fetchLevels">Fetches the rows; they are sorted by level before they are stored.</param>
    /// <param name="maxXP">The constants' experience cap; none while the constants are not loaded (no cap then).</param>
    public LevelService(CloudCachedObject<LevelInfo[]>.FetchObjectDelegate fetchLevels, Func<int?> maxXP)
    {
        _maxXP = maxXP;
        Levels = new CloudCachedObject<LevelInfo[]>(false,
            done => fetchLevels((ok, rows) => done(ok, rows?.OrderBy(r => r.level).ToArray())));
        s_state.Value.shared ??= this;
    }

    /// <summary>The level of <paramref name="xp"/> in the shared table; 0 without a table.</summary>
    public static int LevelOf(int xp) => Shared?.GetLevel(xp).level ?? 0;

    /// <summary>A record's level: the one sent when not 0, else the level of <paramref name="xp"/>, stored so the table is asked once.</summary>
    public static int SentOrComputed(ref int sentLevel, int xp)
    {
        if (sentLevel == 0) sentLevel = LevelOf(xp);
        return sentLevel;
    }

    public LevelInfo GetLevel(int xp)
    {
        var i = GetLevelIndex(xp);
        return i < 0 ? new LevelInfo() : Levels.value![i];
    }

    public LevelInfo GetLevelByLevel(int level) =>
        Levels.value?.FirstOrDefault(r => r.level == level) ?? new LevelInfo();

    public LevelRangeInfo GetLevelInfo(int xp)
    {
        var i = GetLevelIndex(xp);
        if (i < 0) return new LevelRangeInfo(0, xp, xp, xp);
        var rows = Levels.value!;
        var row = rows[i];
        var max = i + 1 < rows.Length && xp < MaxXP ? rows[i + 1].minXP - 1 : row.minXP;
        return new LevelRangeInfo(row.level, xp, row.minXP, max);
    }

    int MaxXP => _maxXP() ?? int.MaxValue;

    int GetLevelIndex(int xp)
    {
        if (!Levels.hasValue) return -1;
        var rows = Levels.value ?? throw new InvalidOperationException("Levels not loaded");
        var cap = MaxXP;
        for (var i = rows.Length - 1; i >= 0; i--)
            if (rows[i].minXP <= xp && rows[i].minXP <= cap) return i;
        return -1;
    }
}
