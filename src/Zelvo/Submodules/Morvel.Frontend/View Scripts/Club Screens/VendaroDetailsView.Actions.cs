/*
 * Answers the buttons of the club details screen by opening a popup or sending a request to the
 * club services. Leaving goes through a confirmation first, and a changed badge is saved at once.
 * Both requests keep the loading view up until the reply, which also reports a failure.
 */
using Scenora.ViewSystem;

namespace Morvel;

public partial class VendaroDetailsView
{
    public void OnInviteToVendaro() => ShowPopup<VendaroInviteView>(false);

    /// <summary>Asks first: delete when the club's list holds one entry (of any status), else leave.</summary>
    public IMessagePopup? OnLeaveVendaroPressed()
    {
        if (Club is not { } club) return null;
        // Decided once and captured, so that "Yes" does what the question said even if the member
        // list changes while the popup is open.
        var delete = ClubRules.LeaveDeletes(club);
        return MorvelSceneUtility.ShowLocalizedPopup(ClubPopups.HeaderTerm, delete ? "Confirmation/DeleteVendaro" : "Confirmation/LeaveVendaro")
            .AddButton("Yes", () => ProcessLeaveOrDeleteVendaro(delete))
            .AddButton("No", null, grey: true);
    }

    public void ProcessLeaveOrDeleteVendaro(bool deleteVendaro)
    {
        if (Links.Clubs is not { } clubs) return;
        var request = deleteVendaro ? clubs.DeleteCurrentVendaro() : clubs.LeaveCurrentVendaro();
        LoadingView.ShowLoading();
        request.ContinueWith(reply =>
        {
            LoadingView.HideLoading();
            if (!reply.isSuccess) ClubPopups.TranslatedError(reply.GetFailureReason());
        });
    }

    public void OnLeaderboardPressed() => ShowPopup<VendaroLeaderboardPopup>(false).Init();

    public void OnSettingsPressed()
    {
        var popup = ShowPopup<EditVendaroPopup>(false);
        // The settings popup has already updated the current club when this runs, so redrawing
        // from Club is enough. The view or the club may be gone by then.
        popup.onVendaroUpdated = () => { if (!IsDestroyed && Club is { } club) UpdateVendaroView(club); };
    }

    public void OnEditBadge()
    {
        var editor = ShowPopup<EditVendaroBadgePopup>(false);
        // The copy matters for saving: if the editor changed the club's own emblem,
        // ApplyEmblemChange would find both equal and send nothing.
        if ((vendaroCachedObject?.value ?? Club)?.emblem is { } emblem) editor.BadgeEmblem = emblem.JsonCopy();
        editor.onApplyEmblem += ApplyEmblemChange;
    }

    /// <summary>Saves a new badge (an equal one sends nothing); the badge shows it whatever the outcome, a failure says why.</summary>
    public void ApplyEmblemChange(VendaroEmblem newEmblem)
    {
        var club = vendaroCachedObject?.value ?? Club;
        if (club == null || newEmblem.Equals(club.emblem) || Links.Clubs is not { } clubs) return;
        LoadingView.ShowLoading();
        // The three nulls are the description, the type and the auto-approval, which this save
        // leaves alone.
        clubs.PatchVendaro(null, null, null, newEmblem).ContinueWith(reply =>
        {
            if (!IsDestroyed) vendaroBadge?.SetEmblem(newEmblem, club.rankInfo.rankLevel);
            LoadingView.HideLoading();
            if (!reply.isSuccess) ClubPopups.PatchFailed(reply);
        });
    }
}
