using Morvel.Multiplayer;
using Scenora.ViewSystem;

namespace Morvel;

/// <summary>The popup with a player's profile. The game's popup derives from it and fills its own parts first.</summary>
public class NewProfilePopup : Popup
{
    public Profile? shownProfile { get; private set; }

    public virtual void ShowProfile(Profile profile) => shownProfile = profile ?? throw new ArgumentNullException(nameof(profile));
}

/// <summary>The popup with an invitation to a friendly match; the game registers its own type of it.</summary>
public class MatchInvitePopup : Popup
{
    public string? inviterName { get; private set; }
    public int inviterExp { get; private set; }
    public int inviterAvatarId { get; private set; }
    public int inviterUserId { get; private set; }
    public IVenue? venue { get; private set; }
    public TeamPreference teamPreference { get; private set; }

    /// <summary>Keeps the invitation; the lobby's popup shows it.</summary>
    public virtual void Init(string inviterName, int exp, int avatarId, int userId, IVenue? venue, TeamPreference teamPreference)
    {
        (this.inviterName, inviterExp, inviterAvatarId, inviterUserId, this.venue, this.teamPreference) = (inviterName, exp, avatarId, userId, venue, teamPreference);
    }
}
