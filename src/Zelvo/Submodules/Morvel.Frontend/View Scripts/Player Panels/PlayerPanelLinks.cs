using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Where a player panel's press leads: the profile popup of that player.</summary>
public interface IProfileOpener
{
    void FetchAndShowProfile(IThinAccount account, IThinProfile profile);
}

/// <summary>
/// What the player panels reach, per host: the profile popup and the level table. The client's composition sets
/// them; a press with no profile opener set only logs, and without a level table the slider shows no progress.
/// </summary>
public sealed class PlayerPanelLinks : ISeamHolder
{
    static readonly HostLocal<PlayerPanelLinks> s_current = new(_ => new PlayerPanelLinks());

    public static PlayerPanelLinks Current => s_current.Value;

    public IProfileOpener? Profiles { get; set; }

    public Func<LevelService?>? Levels { get; set; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        Seam.Optional(nameof(PlayerPanelLinks), nameof(Profiles), Profiles),
        Seam.Optional(nameof(PlayerPanelLinks), nameof(Levels), Levels),
    ];

    /// <summary>Opens the player's profile, or logs that no profile screen is installed.</summary>
    public static void OpenProfile(IThinAccount account, IThinProfile profile)
    {
        if (Current.Profiles is { } profiles) profiles.FetchAndShowProfile(account, profile);
        else Log.Warning("No profile screen is installed to show {0}.", account.friendlyUserName);
    }
}
