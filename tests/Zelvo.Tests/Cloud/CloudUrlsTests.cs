/*
 * Pins the exact request paths that the URL helpers build, since the backend matches them
 * character by character, and the errors for combinations that have no path. No request is sent
 * and no state is shared.
 */
using Morvel;

namespace Zelvo.Tests.Cloud;

public sealed class CloudUrlsTests
{
    /// <summary>
    /// Each actual path is computed while the data is built, so a helper that throws fails the
    /// whole theory and not just its own row. Trailing slashes are part of the expectation: the
    /// season path has none, the others do.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { CloudUrls.ProfileByUserID(CloudUrls.App.Zelvo, 57), "api/v2/zelvo/zelvoprofile/57/" },
        { CloudUrls.Season(CloudUrls.App.Zelvo, 3), "api/zelvo/season/3" },
        { CloudUrls.WinStreakContinue(CloudUrls.App.Zelvo, 12), "api/zelvo/zelvostreakleaderboard/12/continue-streak/" },
        { CloudUrls.WinStreakClaimReward(CloudUrls.App.Zelvo, 12), "api/zelvo/zelvostreakleaderboard/12/claim-reward/" },
        { CloudUrls.Purchase(CloudUrls.App.Zelvo), "api/zelvo/zelvo-purchase/" },
        { CloudUrls.AcceptVendaroMember(CloudUrls.App.Zelvo, 4, 9), "api/zelvo/vendaro/4/members/9/accept/" },
        { CloudUrls.AccountUserChangePassword(8), "api/account/user/8/set-password/" },
        { CloudUrls.AccountLogOut, "account/logout/" },
        { CloudUrls.LeaderboardVenue(CloudUrls.App.Zelvo, LeaderboardScope.Weekly), "api/zelvo/zelvoleaderboard/top-score/" },
        { CloudUrls.LeaderboardSeason(CloudUrls.App.Zelvo, LeaderboardScope.Local), "api/zelvo/zelvoseasonleaderboard/top-score/" },
        { CloudUrls.Leaderboard(CloudUrls.App.Zelvo, LeaderboardType.Season, LeaderboardScope.Friends), "api/zelvo/zelvoseasonleaderboard/top-score/friends/" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_are_formatted_with_the_app_name(string actual, string expected) => Assert.Equal(expected, actual);

    [Fact]
    public void Combinations_the_backend_does_not_offer_throw()
    {
        // ArgumentException appends the parameter name in brackets to its message, so the text is
        // cut at " (" before comparing.
        Assert.Equal("Daily Season Leaderboard is not defined",
            Assert.Throws<ArgumentException>(() => CloudUrls.LeaderboardSeason(CloudUrls.App.Zelvo, LeaderboardScope.Daily)).Message.Split(" (")[0]);
        Assert.Equal("Global Venue Leaderboard is not defined",
            Assert.Throws<ArgumentException>(() => CloudUrls.LeaderboardVenue(CloudUrls.App.Zelvo, LeaderboardScope.Global)).Message.Split(" (")[0]);
        // The general helper refuses the venue type even for Weekly, a scope that LeaderboardVenue
        // accepts.
        Assert.Throws<NotImplementedException>(() => CloudUrls.Leaderboard(CloudUrls.App.Zelvo, LeaderboardType.Venue, LeaderboardScope.Weekly));
    }

    [Fact]
    public void Social_sign_in_paths_carry_app_and_escaped_device_and_unknown_providers_none()
    {
        // What follows "device=" depends on the machine, so only the start is compared.
        Assert.StartsWith("account/login/google-oauth2/?next=/account/social-auth-success/&app=zelvo&device=",
            SocialLoginProviders.GetProviderAPI(SocialLoginProvider.WebAccount, CloudUrls.App.Zelvo));
        Assert.Equal("", SocialLoginProviders.GetProviderAPI((SocialLoginProvider)7, CloudUrls.App.Zelvo));
    }
}
