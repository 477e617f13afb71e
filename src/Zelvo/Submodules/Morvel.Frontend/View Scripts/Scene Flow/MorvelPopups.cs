using Morvel.Multiplayer;
using Scenora.ViewSystem;

namespace Morvel;

/// <summary>
/// Opens the match-invitation popups. Invitation popups carry the tag "Invite", so a new one replaces an open one.
/// The popup types are the game's registered ones (<see cref="MatchInvitePopupType"/>, <see cref="FriendlyMatchPopupType"/>);
/// while the game has none registered nothing opens.
/// </summary>
public static class MorvelPopups
{
    public const string InviteTag = "Invite";

    sealed class State
    {
        public Type? matchInvite, friendlyMatch;
    }

    static readonly global::Zelvo.Platform.Core.HostLocal<State> s_state = new(_ => new State());

    /// <summary>The game's <see cref="MatchInvitePopup"/> type.</summary>
    public static Type? MatchInvitePopupType
    {
        get => s_state.Value.matchInvite;
        set => s_state.Value.matchInvite = value;
    }

    /// <summary>The game's friendly-match popup type (an <see cref="IFriendlyMatchInit"/> popup).</summary>
    public static Type? FriendlyMatchPopupType
    {
        get => s_state.Value.friendlyMatch;
        set => s_state.Value.friendlyMatch = value;
    }

    public static void ShowMatchInvite(string inviterName, int exp, int avatarId, int userId, IVenue? venue, TeamPreference teamPreference)
    {
        Configs.SFX.PlaySound(SoundEffects.ReceiveMatchInvite);
        View.HidePopupsByTag(InviteTag);
        if (Show(MatchInvitePopupType) is MatchInvitePopup popup)
        {
            popup.SetIdentifierTag(InviteTag);
            popup.Init(inviterName, exp, avatarId, userId, venue, teamPreference);
        }
    }

    public static PopupView ShowMatchInviteCanceled()
    {
        var popup = View.ShowPopup<PopupView>(false).SetHeaderTranslated("Invite").SetTranslatedMessage("MatchInviteCanceled");
        popup.SetIdentifierTag(InviteTag);
        return popup;
    }

    public static void ShowFriendlyMatchPopup(IVenue venue, TeamPreference teamPreference, bool isGroupLeader)
    {
        View.HidePopupsByTag(InviteTag);
        if (Show(FriendlyMatchPopupType) is IFriendlyMatchInit popup) popup.Init(venue, teamPreference, isGroupLeader);
    }

    static Popup? Show(Type? type)
    {
        if (type == null)
        {
            Log.Warning("No popup type is registered for this invitation; nothing is shown.");
            return null;
        }
        return View.ShowPopup(type);
    }
}

/// <summary>The friendly-match popup as <see cref="MorvelPopups"/> fills it.</summary>
public interface IFriendlyMatchInit
{
    void Init(IVenue venue, TeamPreference teamPreference, bool isGroupLeader);
}
