using Morvel.Chat;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class VendaroMemberCell
{
    public const string HeaderTerm = "Vendaro";

    /// <summary>What a tap on this row offers the player now.</summary>
    public MemberActions Actions =>
        cellMember == null ? default : MemberActions.For(vendaroService?.currentVendaroMember?.role, cellMember, isOwnRow);

    /// <summary>The member action picker with what the player's role permits, or straight to the profile when it permits nothing.</summary>
    public void RunMemberActions()
    {
        if (cellMember == null) return;
        var actions = Actions;
        if (!actions.Any)
        {
            Links.Screens?.ShowProfile(cellMember);
            return;
        }
        var member = cellMember;
        Links.Screens?.ShowMemberActions(
            actions.ChangeRole ? () => Links.Screens?.ShowChangeRole(member) : null,
            () => Links.Screens?.ShowProfile(member),
            actions.Kick ? () => KickPressed() : null,
            Rect.WorldRect.Center);
    }

    /// <summary>Asks "KickUserX"; yes kicks under the loading view and shows the backend's text on a failure.</summary>
    public IMessagePopup? KickPressed()
    {
        if (cellMember is not { } member || vendaroService is not { } service) return null;
        return MorvelSceneUtility.ShowLocalizedPopup(HeaderTerm, "KickUserX", member.friendlyUserName)
            .AddButton("Yes", () =>
            {
                LoadingView.ShowLoading();
                service.KickMember(member).ContinueWith(response =>
                {
                    LoadingView.HideLoading();
                    if (!response.isSuccess) ShowError(response.ResponseText ?? "");
                });
            })
            .AddButton("Cancel", null, grey: true);
    }

    /// <summary>The invitation's button: asks whether to withdraw it.</summary>
    public IMessagePopup? PendingPressed()
    {
        if (cellMember is not { } member) return null;
        return MorvelSceneUtility.ShowLocalizedPopup(HeaderTerm, "PendingCancelConfirmation", member.friendlyUserName)
            .AddButton("CancelInvite", () => React(VendaroInviteReaction.Cancel))
            .AddButton("Close", null, grey: true);
    }

    /// <summary>Accept, reject or cancel under the loading view; a failure shows its reason, and the row hides itself either way.</summary>
    public void React(VendaroInviteReaction reaction)
    {
        if (cellMember is not { } member || vendaroService is not { } service) return;
        LoadingView.ShowLoading();
        var request = service.ProcessInviteReaction(member, reaction);
        if (request == null)
        {
            LoadingView.HideLoading();
            Object.SetActive(false);
            return;
        }
        request.ContinueWith(response =>
        {
            LoadingView.HideLoading();
            if (!response.isSuccess) ShowError(response.GetFailureReason());
            if (!IsDestroyed) Object.SetActive(false);
        });
    }

    /// <summary>An error popup with the backend's text as it came (shown as text, never as markup).</summary>
    internal static IMessagePopup ShowError(string text) => SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), text);
}
