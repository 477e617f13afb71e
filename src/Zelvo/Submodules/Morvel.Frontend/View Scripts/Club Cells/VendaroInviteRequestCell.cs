using Morvel.Chat;
using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A row of the player's own pending memberships: an invitation from a club (accept, reject) or a join request
/// to one (cancel). The club is read from the club cache, at once when held and again when refetched.
/// </summary>
public class VendaroInviteRequestCell : UiComponent
{
    public PlayerBadge? badge;
    public RichTextLabel? nameLabel;
    public RichTextLabel? scoreLabel;
    public Button? button;
    public Button? acceptButton;
    public Button? rejectButton;
    public Button? cancelButton;

    public VendaroMember? cellMember { get; private set; }

    /// <summary>The member's club once it arrived (the member record itself keeps only its id).</summary>
    public Vendaro? vendaro { get; private set; }
    Action _onActionFinished = () => { };
    Action<Vendaro> _onVendaroFetched = _ => { };

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    public void SetMember(VendaroMember member, Action onActionFinished, Action<Vendaro> onVendaroFetched)
    {
        (cellMember, vendaro, _onActionFinished, _onVendaroFetched) = (member, null, onActionFinished, onVendaroFetched);
        badge?.SetEmblem((Vendaro?)null);
        nameLabel?.SetPreTranslatedText("", false);
        scoreLabel?.SetPreTranslatedText("-", false);
        Listen(button, OpenVendaro);
        Listen(acceptButton, () => React(VendaroInviteReaction.Accept));
        Listen(rejectButton, () => React(VendaroInviteReaction.Reject));
        Listen(cancelButton, () => React(VendaroInviteReaction.Cancel));
        acceptButton?.Object.SetActive(member.status == VendaroMemberStatus.Invited);
        rejectButton?.Object.SetActive(member.status == VendaroMemberStatus.Invited);
        cancelButton?.Object.SetActive(member.status == VendaroMemberStatus.Requested);
        VendaroCache.Shared.GetVendaro(member.vendaroId, club =>
        {
            if (club != null && !IsDestroyed && cellMember == member) ShowVendaro(club);
        });
    }

    /// <summary>The member's club: name (tags shown as text), score and badge; then the club-fetched callback.</summary>
    public void ShowVendaro(Vendaro club)
    {
        if (cellMember == null) return;
        cellMember.vendaro = club;
        vendaro = club;
        nameLabel.SetUserText(club.name);
        scoreLabel?.SetPreTranslatedText(club.rankInfo.score.ToString("N0", CultureInfo.GetCultureInfo("en-US")), false);
        badge?.SetEmblem(club);
        _onVendaroFetched(club);
    }

    void OpenVendaro()
    {
        if (vendaro is { } club) Links.Screens?.ShowVendaroSidePopup(club);
    }

    /// <summary>The reaction under the loading view. A successful accept keeps the loading view up until the club tab rebuilds.</summary>
    public void React(VendaroInviteReaction reaction)
    {
        if (cellMember is not { } member || Links.Clubs is not { } clubs) return;
        LoadingView.ShowLoading();
        var request = clubs.ProcessInviteReaction(member, reaction);
        if (request == null)
        {
            LoadingView.HideLoading();
            _onActionFinished();
            return;
        }
        request.ContinueWith(response =>
        {
            if (!(response.isSuccess && reaction == VendaroInviteReaction.Accept)) LoadingView.HideLoading();
            _onActionFinished();
        });
    }

    static void Listen(Button? b, Action action)
    {
        if (b == null) return;
        b.Click.RemoveAll();
        b.Click.Add(action);
    }
}
