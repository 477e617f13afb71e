/*
 * Declares the abstract entry points of a matchmaking view; the static methods beside it have
 * empty bodies and return at once, and MatchInvitePopupType stays null until set.
 */
using Morvel.Multiplayer;
using Scenora.ViewSystem;
namespace Morvel;
public abstract class MatchmakingViewBase : View
{
    public abstract void ShowWithMatchmaking();
    public abstract void ShowWithPreloading(string assetName, int venueId);
}
public static class TempMenuStub
{
    public static void ShowMatchmakingViewWithPreloading(this MainMenuScene menu, string assetName, int venueId) { }
}
public static class MorvelPopups
{
    public static Type? MatchInvitePopupType { get; set; }
    public static void ShowFriendlyMatchPopup(IVenue venue, TeamPreference teamPreference, bool isGroupLeader) { }
}
