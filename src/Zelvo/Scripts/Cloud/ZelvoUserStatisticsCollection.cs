using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// One match's call counts per player on the game server: records made on a player's first call, posted and
/// dropped when the player leaves or the match ends. One statistics service is shared by all collections of a
/// host; each new collection replaces it with one over its own facade.
/// </summary>
public class ZelvoUserStatisticsCollection
{
    sealed class Shared
    {
        public StatisticsService? service;
    }

    static readonly HostLocal<Shared> s_shared = new(_ => new Shared());

    readonly Dictionary<int, ZelvoUserStatistics> _userStatistic;

    public ZelvoUserStatisticsCollection(StatisticsService service, int capacity)
    {
        _userStatistic = new Dictionary<int, ZelvoUserStatistics>(capacity);
        s_shared.Value.service = service;
    }

    public ZelvoUserStatisticsCollection(BaseCloudService cloud, int capacity) : this(new StatisticsService(cloud), capacity)
    {
    }

    static StatisticsService Service => s_shared.Value.service!;

    public int Count => _userStatistic.Count;

    /// <summary>The records gathered so far.</summary>
    public IReadOnlyCollection<ZelvoUserStatistics> Records => _userStatistic.Values;

    /// <summary>The player's record; a new one is inserted when asked, else none for a player without one.</summary>
    public ZelvoUserStatistics? GetUserStatistics(int userID, bool createIfAbsent)
    {
        if (_userStatistic.TryGetValue(userID, out var record)) return record;
        if (!createIfAbsent) return null;
        record = new ZelvoUserStatistics(userID);
        _userStatistic.Add(userID, record);
        return record;
    }

    /// <summary>Posts the player's record alone when it holds counts, and forgets the player in any case.</summary>
    public virtual void PostAndFlushUserStatistics(int userID)
    {
        if (_userStatistic.Remove(userID, out var record) && !record.AreStatisticsEmpty()) Service.IncrementStatistics([record]);
    }

    /// <summary>Posts every record that holds counts in one request (an empty batch too), then forgets them all.</summary>
    public virtual void PostAndFlushAllStatistics()
    {
        Service.IncrementStatistics(_userStatistic.Values.Where(r => !r.AreStatisticsEmpty()).ToArray());
        _userStatistic.Clear();
    }
}
