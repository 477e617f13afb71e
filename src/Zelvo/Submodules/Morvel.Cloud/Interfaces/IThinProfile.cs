namespace Morvel;

/// <summary>The least that is known of a user's game profile.</summary>
public interface IThinProfile
{
    RankInfo rankInfo { get; }

    /// <summary>The player's club; none when the player belongs to no club.</summary>
    Vendaro? vendaro { get; }

    int xp { get; }

    int avatarID { get; }

    int level { get; }

    bool isInVendaro { get; }

    bool isVIP { get; }
}
