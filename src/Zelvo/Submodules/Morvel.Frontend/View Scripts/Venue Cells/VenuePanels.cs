using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The menu's venue panel: name, cost, coin reward and icon, with its find-match button.</summary>
public interface IVenuePanel
{
    void SetVenue(IVenue venue);
    void SetVenueName(string name);
    UiEvent OnFindMatch { get; }
}

/// <summary>The menu's panel of a venue above the player's level: name and required level.</summary>
public interface ILockedVenuePanel
{
    void SetVenue(IVenue venue);
    void SetVenueName(string name);
}

/// <summary>The expanded panel of a ranked venue: the venue panel with the day's leaders (loading until they arrive).</summary>
public interface IRankedVenuePanel : IVenuePanel
{
    void SetLeaders(IReadOnlyList<LeaderboardScore> leaders);
    UiEvent OnLeaders { get; }
}
