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
}
