/*
 * Checks a received invitation's amounts by where their glyphs stand, not by the label's stored
 * text, which need not follow screen order. Priced makes the venue, Invitation shows the popup for
 * it, and Seen lists a label's pieces from left to right. A second test uses label centres to find
 * the caption above each number. The language is shared state, so both tests put English back in a
 * finally block, even after a failed check.
 */
using System.Text;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Scenora.ViewSystem;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.FriendlyMatch;

/// <summary>
/// A received match invitation's cost and reward as they are drawn, left to right on the screen, in English and
/// Arabic: the digits read forwards and the currency is its sprite, as on the friendly-match popup.
/// </summary>
public sealed class MatchInviteAmountsTests : FriendlyMatchFixture
{
    static ZelvoVenue Priced(int cost, int costGems, int reward) => new()
    {
        url = "https://backend/venue/7/", text_en = "Friends Room", text_ar = "غرفة الأصدقاء",
        costInCoins = cost, costInGems = costGems, rewardInCoins = reward,
        settingsToken = new JObject { ["players"] = 4, ["score"] = 51 },
    };

    /// <summary>The label's pieces in the order they stand from the left edge; a sprite as its name in brackets.</summary>
    static string Seen(RichTextLabel label)
    {
        // Sorting the pieces of each line by X gives the order the eye meets them. Spaces at the
        // two ends are trimmed, while a space between number and sprite stays, as in "100 [Coin]".
        var seen = new StringBuilder();
        foreach (var line in label.Arrange().Lines)
            foreach (var piece in line.Pieces.OrderBy(p => p.X))
                seen.Append(piece.Run.Kind == MarkupRunKind.Sprite ? $"[{piece.Run.SpriteName}]" : piece.Text);
        return seen.ToString().Trim();
    }

    /// <summary>
    /// The template must be registered before the invitation is shown, and a frame step follows so
    /// that the labels can be read.
    /// </summary>
    ZelvoMatchInvitePopup Invitation(ZelvoVenue venue)
    {
        ZelvoMatchInvitePopup.RegisterTemplate(F.Cache);
        MorvelPopups.ShowMatchInvite("leader", 0, 0, 5, venue, TeamPreference.Team1);
        Frames();
        return View.popups.OfType<ZelvoMatchInvitePopup>().Last();
    }

    /// <summary>
    /// A cost in gems takes precedence: 100 coins with 25 gems draws only the gems. In Arabic the
    /// line runs from the right, so the sprite ends up right of the number, but the digits keep
    /// their order; 1250 would show a reversal as 0521.
    /// </summary>
    [Theory]
    // language, cost in coins, cost in gems, reward -> the cost and the reward as drawn
    [InlineData("English", 100, 0, 180, "[Coin]100", "[Coin]180")]
    [InlineData("English", 100, 25, 180, "[Gem]25", "[Coin]180")]
    [InlineData("Arabic", 100, 0, 180, "100 [Coin]", "180 [Coin]")]
    [InlineData("Arabic", 100, 25, 180, "25 [Gem]", "180 [Coin]")]
    [InlineData("Arabic", 1250, 0, 12, "1250 [Coin]", "12 [Coin]")]
    public void The_cost_and_reward_read_forwards_with_their_currency_sprite(string language, int cost, int gems, int reward, string seenCost, string seenReward)
    {
        try
        {
            LanguageState.Current.CurrentLanguage = language == "Arabic" ? LanguageState.Arabic : LanguageState.English;
            var popup = Invitation(Priced(cost, gems, reward));
            Assert.Equal((seenCost, seenReward), (Seen(popup.venueCost!), Seen(popup.venueReward!)));
        }
        finally { LanguageState.Current.CurrentLanguage = LanguageState.English; }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Each_of_the_venues_numbers_has_its_caption_above_it(string language)
    {
        try
        {
            LanguageState.Current.CurrentLanguage = language == "Arabic" ? LanguageState.Arabic : LanguageState.English;
            var popup = Invitation(Priced(100, 0, 180));
            Frames();
            var labels = popup.Object.GetComponentsInChildren<RichTextLabel>().ToList();
            foreach (var (value, term) in new[] { (popup.venueScore!, "Score"), (popup.venueCost!, "Cost"), (popup.venueReward!, "Reward") })
            {
                var at = Centre(value);
                // A caption must share the number's centre to within 1 unit across and stand less
                // than 40 units above it; Y grows upwards. A label beside the number or further
                // off does not count.
                var caption = labels.FirstOrDefault(l => l != value && Math.Abs(Centre(l).X - at.X) < 1 && Centre(l).Y > at.Y && Centre(l).Y - at.Y < 40);
                Assert.True(caption != null, $"{language}: the {term.ToLowerInvariant()} {Seen(value)} at {at} has no caption above it.");
                Assert.Equal(TranslateUtility.Translate(term), caption!.Text);
            }
        }
        finally { LanguageState.Current.CurrentLanguage = LanguageState.English; }
    }

    static System.Numerics.Vector2 Centre(RichTextLabel label)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the
        // rectangle.
        var c = label.Rect.GetWorldCorners();
        return (c[0] + c[2]) / 2;
    }
}
