using System.Globalization;
using System.Numerics;
using Morvel.Multiplayer;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// An invitation to a friendly match: the inviter (name and level), the venue's name, score, cost and reward, and
/// accept and decline. The main menu turns to its play tab when the invitation shows and again on accepting. Accepting opens the friendly-match popup as a member with the side the inviter chose and tells
/// the matchmaker; declining tells it too. The inviter's name is another player's text and is shown as text.
/// </summary>
public class ZelvoMatchInvitePopup : MatchInvitePopup
{
    public PlainPlayerPanel? playerPanel;
    public RichTextLabel? venueName, venueScore, venueCost, venueReward;
    public Button? acceptButton, declineButton;

    /// <summary>The matchmaker told of the answer; the registered network service's by default.</summary>
    public Func<ClientMatchmakerScope?> matchmaker = () => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope;

    public override void Init(string inviterName, int exp, int avatarId, int userId, IVenue? venue, TeamPreference teamPreference)
    {
        base.Init(inviterName, exp, avatarId, userId, venue, teamPreference);
        playerPanel?.SetPlayer(inviterName, avatarId, LevelService.LevelOf(exp), null);
        if (venue != null) SetElements(venue);
        acceptButton?.Click.RemoveAll();
        acceptButton?.Click.Add(() => OnInviteAccepted(inviterName, userId, venue, teamPreference));
        declineButton?.Click.RemoveAll();
        declineButton?.Click.Add(() => OnInviteDeclined(inviterName, userId));
    }

    void SetElements(IVenue venue)
    {
        venueName?.SetPreTranslatedText(venue.GetLocalizedText(), true);
        venueScore?.SetPreTranslatedText(venue.ScoreLimit.ToString(CultureInfo.InvariantCulture), false);
        // Amounts are a currency sprite and digits, as on the friendly-match popup: without Arabic letters the
        // label lays them left to right, the sprite after the digits in Arabic.
        var flip = !Preferences.Instance.isEnglish;
        venueCost?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(venue.costInCoins, venue.costInGems, flip), false);
        venueReward?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(venue.rewardInCoins, venue.rewardInGems, flip), false);
    }

    public void OnInviteAccepted(string inviterName, int inviterUserId, IVenue? venue, TeamPreference teamPreference)
    {
        View.HideAllPopups();
        // The friendly match is played from the play tab, whichever tab the player went to meanwhile.
        ShowPlayTab();
        if (venue != null) MorvelPopups.ShowFriendlyMatchPopup(venue, teamPreference, false);
        matchmaker()?.AcceptMatchInvite(inviterUserId, teamPreference);
    }

    public void OnInviteDeclined(string inviterName, int inviterUserId)
    {
        Hide();
        matchmaker()?.RejectMatchInvite(inviterUserId);
    }

    /// <summary>Registers the popup's plain template (and makes it the invitation popup the main menu opens).</summary>
    public static void RegisterTemplate(ViewCache cache)
    {
        cache.popupAssets.Add(new TypeReference(typeof(ZelvoMatchInvitePopup)), GameAsset.NewTemplate(Build()));
        MorvelPopups.MatchInvitePopupType = typeof(ZelvoMatchInvitePopup);
    }

    public static ZelvoMatchInvitePopup Build()
    {
        var root = RectTransform.Create(nameof(ZelvoMatchInvitePopup));
        root.Stretch();
        root.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var group = root.Object.AddComponent<CanvasGroup>();
        var panel = TableUi.Panel(root, "Panel", Vector2.Zero, new Vector2(620, 400), new Color(0.08f, 0.12f, 0.16f, 1f));
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        TableUi.Label(panel, "Title", new Vector2(0, 160), new Vector2(560, 50), "", 34).ShowTerm("Invite");
        var player = RectTransform.Create("Inviter", panel);
        (player.AnchoredPosition, player.SizeDelta) = (new Vector2(0, 100), new Vector2(520, 50));
        var playerPanel = player.Object.AddComponent<PlainPlayerPanel>();
        playerPanel.nameLabel = TableUi.Label(player, "Name", new Vector2(-60, 0), new Vector2(360, 44), "", 28);
        playerPanel.levelLabel = TableUi.Label(player, "Level", new Vector2(200, 0), new Vector2(100, 44), "", 24);
        var popup = root.Object.AddComponent<ZelvoMatchInvitePopup>();
        popup.playerPanel = playerPanel;
        popup.venueName = TableUi.Label(panel, "VenueName", new Vector2(0, 40), new Vector2(520, 40), "", 26);
        popup.venueScore = Fact(panel, "VenueScore", -170, "Score");
        popup.venueCost = Fact(panel, "VenueCost", 0, Translation.Cost);
        popup.venueReward = Fact(panel, "VenueReward", 170, Translation.Reward);
        popup.acceptButton = TableUi.Button(panel, "Accept", new Vector2(-120, -130), new Vector2(200, 58), "", () => { }).ShowTerm("Accept");
        popup.declineButton = TableUi.Button(panel, "Decline", new Vector2(120, -130), new Vector2(200, 58), "", () => { }).ShowTerm("Decline");
        popup.acceptButton.Click.RemoveAll();
        popup.declineButton.Click.RemoveAll();
        popup.canvasGroup = group;
        // Right to left the venue's facts run from the right and "Accept" stands at the right, the level left of the name.
        MirroredTemplate.MirrorChildren(panel.Object);
        MirroredTemplate.MirrorChildren(player.Object);
        return popup;
    }

    /// <summary>The grey of the captions over the venue's facts.</summary>
    static readonly Color CaptionColor = new(0.7f, 0.72f, 0.76f, 1f);

    /// <summary>One of the venue's facts: its caption (the term's translation) above the value, so no bare number stands alone.</summary>
    static RichTextLabel Fact(RectTransform panel, string name, float x, string caption)
    {
        TableUi.Label(panel, name + "Caption", new Vector2(x, -2), new Vector2(160, 24), "", 16, CaptionColor).ShowTerm(caption);
        return TableUi.Label(panel, name, new Vector2(x, -30), new Vector2(160, 36), "", 22);
    }
}
