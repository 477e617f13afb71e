/*
 * Keeps the callers of analytics events apart from the adapter that handles them, with a single
 * field deciding whether a call goes any further. Calls made before UseAdapter are lost, not
 * queued, so the adapter has to be in place before the first event worth keeping. The forwards add
 * no checks or error handling, so an exception thrown by the adapter reaches the screen that made
 * the call. A new event needs a method both here and on the adapter interface.
 */
using Scenora;

namespace Morvel;

/// <summary>
/// The analytics facade that screens, the table and the store call. Every operation goes unchanged to the one
/// adapter handed over at start; until then each does nothing. Registered under exactly this type.
/// </summary>
public class AnalyticsService : IScenoraService
{
    /// <summary>
    /// Nothing sets this back to null, so HasAdapter stays true once it has become true.
    /// </summary>
    IAnalyticsAdapter? _adapter;

    /// <summary>Sets the adapter once; a second call fails with "Already initialized." and keeps the first.</summary>
    public void UseAdapter(IAnalyticsAdapter adapter)
    {
        // Checked first, so a null argument gives ArgumentNullException even when an adapter is
        // already held.
        ArgumentNullException.ThrowIfNull(adapter);
        if (_adapter != null) throw new InvalidOperationException("Already initialized.");
        _adapter = adapter;
    }

    /// <summary>
    /// Lets start-up code find out whether UseAdapter would throw before calling it.
    /// </summary>
    public bool HasAdapter => _adapter != null;

    /// <summary>
    /// AnalyticsParameter takes a string, a long or a double but no bool, so a flag has to become
    /// text first.
    /// </summary>
    public static string BoolToYesNo(bool value) => value ? "Yes" : "No";

    /// <summary>
    /// The three service hooks are empty and virtual for subclasses to fill. Pausing or disabling
    /// the service here does not stop the forwards below.
    /// </summary>
    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) { }

    public void SetUserId(int userId) => _adapter?.SetUserId(userId);
    public void SetUserSelectedAvatar(MorvelCharacter character) => _adapter?.SetUserSelectedAvatar(character);
    public void SetUserSelectedCardBack(CardBack cardBack) => _adapter?.SetUserSelectedCardBack(cardBack);
    public void SetUserSelectedBackground(UIGameBackground background) => _adapter?.SetUserSelectedBackground(background);
    public void SetUserSelectedCardFront(string name) => _adapter?.SetUserSelectedCardFront(name);
    public void SetUserInterfaceLanguage(string language) => _adapter?.SetUserInterfaceLanguage(language);
    public void AddFriend() => _adapter?.AddFriend();
    public void InviteFriend() => _adapter?.InviteFriend();
    public void BlockPlayer() => _adapter?.BlockPlayer();
    public void ShowPlayerProfile() => _adapter?.ShowPlayerProfile();
    /// <summary>
    /// Independent of SetUserId: neither call triggers the other here.
    /// </summary>
    public void SendLoggedIn(int userId) => _adapter?.SendLoggedIn(userId);
    public void SetCurrentView(string screenName) => _adapter?.SetCurrentView(screenName);
    public void SendAppRating(int rating) => _adapter?.SendAppRating(rating);
    /// <summary>
    /// The seconds go on as given, without rounding or a range check.
    /// </summary>
    public void SendVenueTime(string venueName, float seconds) => _adapter?.SendVenueTime(venueName, seconds);
    public void SendLevelUp(int newLevel) => _adapter?.SendLevelUp(newLevel);
    public void RequestVideoReward() => _adapter?.RequestVideoReward();
    public void EarnCoinsFromMatch(int coins, IVenue venue) => _adapter?.EarnCoinsFromMatch(coins, venue);
    public void EarnCoinsFromMission(UserMission mission) => _adapter?.EarnCoinsFromMission(mission);
    public void EarnCoinsFromDailyReward(int coins) => _adapter?.EarnCoinsFromDailyReward(coins);
    public void EarnCoinsFromVideoReward(int coins) => _adapter?.EarnCoinsFromVideoReward(coins);
    public void SpendCoinsOnVenue(IVenue venue) => _adapter?.SpendCoinsOnVenue(venue);
    public void SpendCoinsOnProduct(IProduct product) => _adapter?.SpendCoinsOnProduct(product);
    /// <summary>
    /// The array itself is handed on, not a copy, so a caller that reuses it afterwards shares it
    /// with the adapter.
    /// </summary>
    public void SendPlaySingle(AnalyticsParameter[] parameters) => _adapter?.SendPlaySingle(parameters);
    public void SendPlayMultiplayer(AnalyticsParameter[] parameters) => _adapter?.SendPlayMultiplayer(parameters);
    public void SendWinStreakWin(bool won, int streak) => _adapter?.SendWinStreakWin(won, streak);
    public void SendWinStreakContinue(int streak) => _adapter?.SendWinStreakContinue(streak);
    public void SendWinStreakRestart(int streak) => _adapter?.SendWinStreakRestart(streak);
    public void SendWinStreakClaimReward(WinStreakReward reward) => _adapter?.SendWinStreakClaimReward(reward);
    public void SendAbandonMultiplayerMatch(IVenue venue, bool afterStart) => _adapter?.SendAbandonMultiplayerMatch(venue, afterStart);
    public void BuyVirtualItem(IStoreItem item) => _adapter?.BuyVirtualItem(item);
    public void SendVideoRewardError(string reason) => _adapter?.SendVideoRewardError(reason);
    /// <summary>
    /// The facade holds no event data of its own; the adapter does the reset and stays installed.
    /// </summary>
    public void ResetAnalyticsData() => _adapter?.ResetAnalyticsData();
}
