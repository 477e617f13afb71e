using Morvel.Chat;
using System.Globalization;
using Morvel.Multiplayer;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A row of a club's member list: an accepted member with position, score and online status, whose tap offers
/// the role change and kick that the player's role permits (never on the leader, never on the player's own
/// row); or a pending member, a join request with accept and reject or an invitation with its cancel button.
/// </summary>
public partial class VendaroMemberCell : SimpleVendaroMemberCell
{
    public const string OnlineTerm = "Online", InGameTerm = "In-Game", OfflineTerm = "Offline";

    public Button? pendingButton;
    public Button? acceptButton;
    public Button? rejectButton;
    public RectTransform? acceptedPanel;
    public RectTransform? acceptRejectPanel;
    public Image? background;
    public RichTextLabel? positionLabel;
    public Image? positionBackground;
    public Sprite?[] topRankingImages = [];
    public RichTextLabel? scoreLabel;
    public RichTextLabel? statusLabel;
    public Color ownPlayerColor = new(0.98f, 0.82f, 0.35f, 1f);
    public Color otherPlayerColor = Color.White;
    public Color pendingInvitedPlyarColor = new(0.7f, 0.7f, 0.75f, 1f);
    public Color onlineStatusColor = new(0.3f, 0.85f, 0.4f, 1f);
    public Color inGameStatusColor = new(0.98f, 0.75f, 0.25f, 1f);
    public Color offlineStatusColor = new(0.6f, 0.6f, 0.6f, 1f);

    public IVendaroService? vendaroService { get; private set; }
    public PlayerOnlineStatus onlineStatus { get; private set; } = PlayerOnlineStatus.Offline;
    public int position { get; private set; }

    /// <summary>Whether the row shows the player's own membership.</summary>
    public bool isOwnRow => cellMember != null && vendaroService?.currentVendaroMember is { } me && me.userID == cellMember.userID;

    protected override void OnCreate()
    {
        base.OnCreate();
        pendingButton?.Click.Add(() => PendingPressed());
        acceptButton?.Click.Add(() => React(VendaroInviteReaction.Accept));
        rejectButton?.Click.Add(() => React(VendaroInviteReaction.Reject));
    }

    public void Set(IVendaroService service, VendaroMember member, int listPosition)
    {
        vendaroService = service;
        position = listPosition;
        Set(member, member.status != VendaroMemberStatus.Accepted);
        acceptedPanel?.Object.SetActive(false);
        acceptRejectPanel?.Object.SetActive(false);
        pendingButton?.Object.SetActive(false);
        if (member.status == VendaroMemberStatus.Accepted) ShowAccepted(member);
        else ShowPending(member);
    }

    void ShowAccepted(VendaroMember member)
    {
        button?.Click.Add(RunMemberActions);
        acceptedPanel?.Object.SetActive(true);
        if (background != null) background.Color = isOwnRow ? ownPlayerColor : otherPlayerColor;
        positionLabel?.Object.SetActive(true);
        positionLabel?.SetPreTranslatedText((position + 1).ToString(CultureInfo.InvariantCulture), false);
        if (positionBackground != null)
        {
            var ranked = position < topRankingImages.Length;
            positionBackground.Object.SetActive(ranked);
            if (ranked) positionBackground.Sprite = topRankingImages[position];
        }
        scoreLabel?.SetPreTranslatedText(member.rankInfo.score.ToString("N0", CultureInfo.GetCultureInfo("en-US")), false);
        SetOnlineStatus(onlineStatus);
    }

    void ShowPending(VendaroMember member)
    {
        if (background != null) background.Color = pendingInvitedPlyarColor;
        acceptRejectPanel?.Object.SetActive(member.status == VendaroMemberStatus.Requested);
        pendingButton?.Object.SetActive(member.status == VendaroMemberStatus.Invited);
        positionBackground?.Object.SetActive(false);
        positionLabel?.Object.SetActive(false);
        statusLabel?.Object.Parent?.SetActive(false);
    }

    /// <summary>The member's status from a collection the club screen received.</summary>
    public void UpdateOnlineStatus(PlayerStatusCollection statuses)
    {
        if (cellMember != null) SetOnlineStatus(statuses.GetStatus(cellMember.userID));
    }

    /// <summary>"Online" for the matchmaker and always for the player's own row, "In-Game" in a match, else "Offline".</summary>
    public void SetOnlineStatus(PlayerOnlineStatus status)
    {
        onlineStatus = status;
        if (statusLabel == null) return;
        statusLabel.Object.Parent?.SetActive(true);
        var (term, color) = status == PlayerOnlineStatus.InMatchmaker || isOwnRow ? (OnlineTerm, onlineStatusColor)
            : status == PlayerOnlineStatus.InGame ? (InGameTerm, inGameStatusColor)
            : (OfflineTerm, offlineStatusColor);
        statusLabel.SetPreTranslatedText(TranslateUtility.Translate(term), false);
        statusLabel.Color = color;
    }
}
