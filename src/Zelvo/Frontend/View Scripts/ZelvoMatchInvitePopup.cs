namespace Morvel.Zelvo;

/// <summary>The game's template type of the friendly-match invitation popup; it adds nothing to the framework's.</summary>
public class ZelvoMatchInvitePopup : MatchInvitePopup
{
}
