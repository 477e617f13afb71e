/*
 * Fills the venue part of the friendly-match popup from one IVenue in a single call. Each label
 * and the image is optional: an unassigned one is skipped without affecting the others, while a
 * null venue throws before anything is written.
 */
using System.Globalization;
using Scenora.Caching;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The venue's facts on the friendly-match popup: icon, name, cost, reward and score limit.</summary>
public class VenueInfo
{
    public Image? venueBuImage;
    public RichTextLabel? venueNameLabel;
    public RichTextLabel? venueCostValue;
    public RichTextLabel? venueRewardValue;
    public RichTextLabel? venueScoreValue;

    public void SetVenuInfo(IVenue venue)
    {
        ArgumentNullException.ThrowIfNull(venue);
        var flip = !Preferences.Instance.isEnglish;
        venueNameLabel?.SetMultilingualText(venue.GetLocalizedText(), AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);
        venueCostValue?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(venue.costInCoins, venue.costInGems, flip), false);
        venueRewardValue?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(venue.rewardInCoins, venue.rewardInGems, flip), false);
        venueScoreValue?.SetPreTranslatedText(venue.ScoreLimit.ToString(CultureInfo.InvariantCulture), false);
        // The icon is set only while a global asset cache exists; otherwise the image keeps the
        // sprite it had.
        if (venueBuImage != null && AssetCache.Global != null) venueBuImage.Sprite = Configs.GameConfig.GetVenueIcon(venue);
    }
}
