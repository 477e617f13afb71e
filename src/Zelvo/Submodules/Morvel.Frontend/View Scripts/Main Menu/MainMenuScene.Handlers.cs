using Morvel.Multiplayer;
using Scenora.ViewSystem;

namespace Morvel;

public abstract partial class MainMenuScene
{
    public void OnMatchFound(string matchInfo) => Configs.SFX.PlaySound(SoundEffects.MatchFound);

    /// <summary>The venue looked up in the cached venue list (none when absent), then the invitation popup.</summary>
    public void OnInviteReceived(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference)
    {
        if (Services.Cloud.Venues is not { } venues)
        {
            MorvelPopups.ShowMatchInvite(userName, exp, avatarID, inviterUserID, null, teamPreference);
            return;
        }
        venues.VenueCollection.Fetch(collection =>
        {
            var venue = collection?.AllVenues?.FirstOrDefault(v => v.id == venueID);
            MorvelPopups.ShowMatchInvite(userName, exp, avatarID, inviterUserID, venue, teamPreference);
        }, FetchStyle.Cached);
    }

    public void OnMorvelEventReceived(MorvelEvent e)
    {
        switch (e)
        {
            case MorvelEvent.FriendStatusChanged:
                Configs.SFX.PlaySound(SoundEffects.FriendRequest);
                Services.Cloud.Friends?.Friends.Fetch(_ => { }, FetchStyle.FetchNow);
                break;
            case MorvelEvent.FriendSentGift:
                Configs.SFX.PlaySound(SoundEffects.FriendRequest);
                Services.Cloud.Messages?.AllMessages.Fetch(_ => { }, FetchStyle.FetchNow);
                break;
            case MorvelEvent.CancelMatchInvite:
                if (HideMatchInvites()) MorvelPopups.ShowMatchInviteCanceled();
                break;
        }
    }

    /// <summary>Only about the current account: its invitation or friendly-match popup closes with a notice.</summary>
    public void OnPlayerLeftGroup(MorvelUser user)
    {
        if (Services.Cloud.Account.currentAccount is not { } account || user.userID != account.userID) return;
        if (HideMatchInvites())
        {
            MorvelPopups.ShowMatchInviteCanceled();
            return;
        }
        if (View.popups.OfType<IFriendlyMatchPopup>().FirstOrDefault() is { } friendly)
        {
            friendly.HideNoConfirmation();
            MorvelSceneUtility.ShowLocalizedPopup("Game", "MatchInviteUninvited");
        }
    }

    public void OnMatchmakingResultReceived(MatchmakingResult result)
    {
        switch (result)
        {
            case MatchmakingResult.Success or MatchmakingResult.AlreadyMatchmaking:
                TryShowMatchmakingView();
                break;
            case MatchmakingResult.MaintenanceMode:
                MorvelSceneUtility.ReloadGame();
                break;
        }
    }

    public void OnMaintenanceModeEntered() => MorvelSceneUtility.ReloadGame();

    /// <summary>"MatchRejoinAvailable" with the venue's name ("Unknown" without one): "join" or "Abandon".</summary>
    public void OnMatchRejoinAvailable(IVenue? venue)
    {
        var scope = Services.Network.MatchmakerScope;
        var popup = View.ShowPopup<PopupView>(false)
            .SetHeaderTranslated("Game")
            .SetTranslatedMessage("MatchRejoinAvailable", venue?.nameLocalized ?? "Unknown");
        popup.AddTranslatedButton("join", scope.RejoinMatch);
        popup.AddTranslatedButton("Abandon", scope.AbandonMatch);
    }

    /// <summary>A lost connection that the service will retry, while signed in: the reconnecting popup.</summary>
    public void OnDisconnected(byte reason)
    {
        if (Services.Get<ICloudService>(false)?.Account.isLoggedIn != true) return;
        if (!Services.Network.WillReconnectAfterDisconnect(reason)) return;
        View.ShowPopup<ReconnectingPopup>(false);
    }

    /// <summary>Hides every open invitation popup (of any game type); whether one was open.</summary>
    static bool HideMatchInvites()
    {
        var open = View.popups.OfType<MatchInvitePopup>().Select(p => p.GetType()).Distinct().ToList();
        if (open.Count == 0) return false;
        View.HidePopups(open);
        return true;
    }
}

/// <summary>The friendly-match popup as the main menu closes it when the player was taken out of the group.</summary>
public interface IFriendlyMatchPopup
{
    void HideNoConfirmation();
}
