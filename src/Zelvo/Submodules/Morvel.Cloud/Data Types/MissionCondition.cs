using System.Globalization;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The rule of a mission: which event of a game counts as one step. A condition is bound to one game and one
/// seat player while it is tracked, listens to one kind of event, and raises <see cref="onMissionStepComplete"/>
/// for every event that satisfies it. It never counts by itself: whoever tracks it keeps the progress.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class MissionCondition<TGame, TPlayer> where TGame : class where TPlayer : class
{
    /// <summary>The name of the concrete class; written with every condition and read back to choose the class.</summary>
    [JsonProperty("conditionTypeName", Order = -2)]
    public string conditionTypeName => GetType().Name;

    /// <summary>The game being tracked; none while the condition is not tracked.</summary>
    public TGame? game { get; private set; }

    /// <summary>The seat player whose mission this is.</summary>
    public TPlayer? trackedPlayer { get; private set; }

    /// <summary>Raised once for every satisfied event.</summary>
    public event Action onMissionStepComplete = () => { };

    public abstract void RegisterEvents();

    public abstract void UnregisterEvents();

    /// <summary>Binds the condition to the game and the player and starts listening; a second tracking is refused.</summary>
    public void TrackMission(TGame trackedGame, TPlayer player)
    {
        ArgumentNullException.ThrowIfNull(trackedGame);
        ArgumentNullException.ThrowIfNull(player);
        if (game != null)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Mission is already being tracked for the player {0}.", DescribePlayer(player)));
        game = trackedGame;
        trackedPlayer = player;
        RegisterEvents();
    }

    /// <summary>Stops listening and forgets the game; the player stays. Untracking an untracked condition does nothing.</summary>
    public void UntrackMission()
    {
        if (game == null) return;
        UnregisterEvents();
        game = null;
    }

    public void TriggerMissionStepCompletion() => onMissionStepComplete();

    /// <summary>How the already-tracked error names a player.</summary>
    protected virtual string DescribePlayer(TPlayer player) => player.ToString() ?? "";
}
