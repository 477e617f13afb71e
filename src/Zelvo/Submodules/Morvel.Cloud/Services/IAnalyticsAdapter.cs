/*
 * Lists the occurrences the app reports, one call for each kind: the user and their selections,
 * social actions, screens, coins earned and spent, matches and win streaks. Callers mostly hand
 * over domain objects such as venues, missions and products, which leaves the choice of reported
 * details to the implementation.
 */
namespace Morvel;

/// <summary>What the app reports to its analytics service; one adapter alone turns these into the service's events.</summary>
public interface IAnalyticsAdapter
{
    void SetUserId(int userId);
    void SetUserSelectedAvatar(MorvelCharacter character);
    void SetUserSelectedCardBack(CardBack cardBack);
    void SetUserSelectedBackground(UIGameBackground background);
    void SetUserSelectedCardFront(string name);
    void SetUserInterfaceLanguage(string language);
    void AddFriend();
    void InviteFriend();
    void BlockPlayer();
    void ShowPlayerProfile();
    void SendLoggedIn(int userId);
    void SetCurrentView(string screenName);
    void SendAppRating(int rating);
    void SendVenueTime(string venueName, float seconds);
    void SendLevelUp(int newLevel);
    void RequestVideoReward();
    void EarnCoinsFromMatch(int coins, IVenue venue);
    /// <summary>
    /// No amount is passed here, unlike the other coin earnings: it has to come from the mission.
    /// </summary>
    void EarnCoinsFromMission(UserMission mission);
    void EarnCoinsFromDailyReward(int coins);
    void EarnCoinsFromVideoReward(int coins);
    void SpendCoinsOnVenue(IVenue venue);
    void SpendCoinsOnProduct(IProduct product);
    /// <summary>
    /// The caller assembles the parameters itself, here and for multiplayer.
    /// </summary>
    void SendPlaySingle(AnalyticsParameter[] parameters);
    void SendPlayMultiplayer(AnalyticsParameter[] parameters);
    void SendWinStreakWin(bool won, int streak);
    void SendWinStreakContinue(int streak);
    void SendWinStreakRestart(int streak);
    void SendWinStreakClaimReward(WinStreakReward reward);
    void SendAbandonMultiplayerMatch(IVenue venue, bool afterStart);
    void BuyVirtualItem(IStoreItem item);
    void SendVideoRewardError(string reason);
    void ResetAnalyticsData();
}
