namespace Morvel;

/// <summary>A venue (a room of the game) as the game engine reads it.</summary>
public interface IVenue
{
    bool isSpecialVenue { get; }

    SpecialVenueType SpecialVenueType { get; }

    /// <summary>A special venue whose type is <see cref="SpecialVenueType.WinStreak"/>.</summary>
    bool IsWinStreakVenue { get; }

    /// <summary>The venue's number of players, 4 or 6.</summary>
    int MaxPlayers { get; }

    /// <summary>The venue's id (-1 when the record has none).</summary>
    int id => -1;
}
