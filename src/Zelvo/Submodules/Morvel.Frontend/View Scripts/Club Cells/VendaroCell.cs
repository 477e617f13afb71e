using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A row of a club list (search results, the club leaderboard): name, badge, score, members of the limit, rank
/// level and whether the club is private; the player's own club is tinted. A tap opens the club's summary.
/// </summary>
public class VendaroCell : UiComponent
{
    public const string PrivateTerm = "private", PublicTerm = "public";

    public RichTextLabel? nameLabel;
    public PlayerBadge? badge;
    public RichTextLabel? scoreLabel;
    public RichTextLabel? membersLabel;
    public RichTextLabel? rankLabel;
    public RichTextLabel? statusLabel;
    public Image? cellImage;
    public Button? button;
    public Color ownColor = new(0.98f, 0.82f, 0.35f, 1f);

    public Vendaro? vendaro { get; private set; }

    /// <summary>Whether the row shows the player's own club.</summary>
    public bool isOwnVendaro { get; private set; }

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        button?.Click.Add(ViewVendaro);
    }

    public void SetVendaroScore(VendaroScore score)
    {
        if (score.vendaro != null) SetVendaro(score.vendaro);
    }

    public void SetVendaro(Vendaro club)
    {
        vendaro = club;
        var en = CultureInfo.GetCultureInfo("en-US");
        nameLabel.SetUserText(club.name);
        badge?.SetEmblem(club);
        scoreLabel?.SetPreTranslatedText(club.rankInfo.score.ToString("N0", en), false);
        membersLabel?.SetPreTranslatedText(string.Format(en, "{0}/{1}", club.memberCount, Links.MemberLimit()), false);
        rankLabel?.SetPreTranslatedText(club.rankInfo.rankLevel.ToString(en), false);
        statusLabel?.SetPreTranslatedText(TranslateUtility.Translate(club.isPrivate ? PrivateTerm : PublicTerm), false);
        isOwnVendaro = Links.Clubs is { isInVendaro: true, currentVendaro: { } mine } && mine.id == club.id;
        if (isOwnVendaro && cellImage != null) cellImage.Color = ownColor;
    }

    public void ViewVendaro()
    {
        if (vendaro != null) Links.Screens?.ShowVendaroSidePopup(vendaro);
    }
}
