using Morvel;

namespace Zelvo.Testing.Engine;

/// <summary>A venue record for games created from a venue: standard, or a win-streak venue.</summary>
public sealed class FakeVenue : IVenue
{
    public FakeVenue(bool winStreak = false, int maxPlayers = 4)
    {
        SpecialVenueType = winStreak ? SpecialVenueType.WinStreak : SpecialVenueType.None;
        MaxPlayers = maxPlayers;
    }

    public bool isSpecialVenue => SpecialVenueType != SpecialVenueType.None;

    public SpecialVenueType SpecialVenueType { get; }

    public bool IsWinStreakVenue => SpecialVenueType == SpecialVenueType.WinStreak;

    public int MaxPlayers { get; }

    public int id { get; init; } = -1;
}
