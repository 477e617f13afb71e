/*
 * Writes a venue's texts into the labels that are assigned and skips the ones that are null, so
 * panels with different parts can share it. SetVenue also puts a placeholder in the leader labels,
 * which SetLeaders replaces once the scores are there, so it has to come second. The cell that
 * owns the panel adds the handlers of the two events.
 */
using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A plain venue panel of our own for the three panel roles: name, cost, reward or level, and the day's leaders.</summary>
public class PlainVenuePanel : UiComponent, IRankedVenuePanel, ILockedVenuePanel
{
    public const string LoadingText = "...";

    public RichTextLabel? nameLabel;
    public RichTextLabel? costLabel;
    public RichTextLabel? rewardLabel;
    public RichTextLabel? levelLabel;
    public Image? venueIcon;
    public RichTextLabel?[] leaderLabels = [];
    public UiEvent OnFindMatch { get; } = new();
    public UiEvent OnLeaders { get; } = new();

    public void SetVenue(IVenue venue)
    {
        SetVenueName(venue.GetLocalizedText());
        costLabel?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(venue.costInCoins, venue.costInGems, false), false);
        rewardLabel?.SetPreTranslatedText(TextUtility.MakeCoinAmount(venue.rewardInCoins, false), false);
        levelLabel?.SetTranslationTerm("UnlocksAtX", [venue.levelRequired]);
        // Without a global asset cache the icon is not looked up and the image keeps its sprite.
        if (venueIcon != null && global::Scenora.Caching.AssetCache.Global != null) venueIcon.Sprite = Configs.GameConfig.GetVenueIcon(venue);
        foreach (var label in leaderLabels) label?.SetPreTranslatedText(LoadingText, false);
    }

    public void SetVenueName(string name) => nameLabel?.SetPreTranslatedText(name, true);

    public void SetLeaders(IReadOnlyList<LeaderboardScore> leaders)
    {
        // Runs over the labels, not the scores: with 3 labels and 2 leaders the third label reads
        // the NoPlayer text, and with 5 leaders the last two are not shown.
        for (var i = 0; i < leaderLabels.Length; i++)
        {
            var text = i < leaders.Count
                ? string.Format(CultureInfo.InvariantCulture, "{0}. {1}", leaders[i].rank, leaders[i].friendlyUserName)
                : TranslateUtility.Translate("NoPlayer");
            leaderLabels[i]?.SetPreTranslatedText(text, true);
        }
    }
}
