/*
 * Turns typed game reports into calls on an IAnalyticsSdk. Event methods build their parameters
 * and go through Send, with UserAction in front of it for the social actions, while coin reports
 * go through Currency, which fixes the leading parameters. User properties and the user id go
 * straight to the SDK. The adapter's only state is the SDK reference, and reports are forwarded
 * without asking whether the SDK is ready; only the settings made in the constructor wait for
 * AnalyticsReadiness.
 */
using System.Globalization;
using Zelvo.Platform.Core;
using static Morvel.AnalyticsStandardNames;

namespace Morvel;

/// <summary>
/// The one piece that talks to the analytics SDK: each report becomes an event with fixed names and
/// parameters, a user property or the user id. Once the SDK is ready it turns collection on with a 30-minute
/// session time-out.
/// </summary>
public sealed class AnalyticsAdapter : IAnalyticsAdapter
{
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    readonly IAnalyticsSdk _sdk;

    /// <summary>
    /// Rejects a null SDK before anything is registered. The callback runs inside this constructor
    /// when the SDK is ready already; otherwise it is held and runs on whatever thread finishes the
    /// dependency check, so it must not rely on the main thread.
    /// </summary>
    public AnalyticsAdapter(IAnalyticsSdk sdk, AnalyticsReadiness readiness)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        readiness.GetService(app =>
        {
            app.SetAnalyticsCollectionEnabled(true);
            app.SetSessionTimeout(SessionTimeout);
        });
    }

    /// <summary>
    /// The invariant culture keeps the id's text the same whatever the player's regional settings.
    /// </summary>
    public void SetUserId(int userId) => _sdk.SetUserId(userId.ToString(CultureInfo.InvariantCulture));
    public void SetUserSelectedAvatar(MorvelCharacter character) => _sdk.SetUserProperty("Avatar", character.playerName);
    public void SetUserSelectedCardBack(CardBack cardBack) => _sdk.SetUserProperty("CardBack", cardBack.name);
    public void SetUserSelectedBackground(UIGameBackground background) => _sdk.SetUserProperty("Background", background.Name);
    public void SetUserSelectedCardFront(string name) => _sdk.SetUserProperty("CardFront", name);
    public void SetUserInterfaceLanguage(string language) => _sdk.SetUserProperty("InterfaceLanguage", language);

    public void AddFriend() => UserAction("Friends", "Add");
    public void InviteFriend() => UserAction("Friend", "Invite");
    public void BlockPlayer() => UserAction("Player", "Block");
    public void ShowPlayerProfile() => UserAction("Player", "Profile");

    /// <summary>
    /// The id is set before the event is logged, so the SDK already knows the user when the login
    /// arrives.
    /// </summary>
    public void SendLoggedIn(int userId)
    {
        SetUserId(userId);
        Send(EventLogin);
    }

    public void SetCurrentView(string screenName) => Send(EventScreenView, new AnalyticsParameter(ParameterScreenName, screenName));
    public void SendAppRating(int rating) => Send("Rate App", new AnalyticsParameter("Rating", rating));

    public void SendVenueTime(string venueName, float seconds) =>
        Send("Play Venue", new AnalyticsParameter("Venue Name", venueName), new AnalyticsParameter("Duration", (double)seconds));

    public void SendLevelUp(int newLevel) => Send(EventLevelUp, new AnalyticsParameter(ParameterLevel, newLevel));
    public void RequestVideoReward() { }

    /// <summary>
    /// A venue without a name is reported with an empty text, so the parameter is present either
    /// way.
    /// </summary>
    public void EarnCoinsFromMatch(int coins, IVenue venue) => Currency(coins, "Venue", new AnalyticsParameter("Venue Name", venue.name ?? ""));
    public void EarnCoinsFromMission(UserMission mission) =>
        Currency(mission.coinReward, "Mission", new AnalyticsParameter("Mission Name", mission.descriptionEN ?? ""));
    public void EarnCoinsFromDailyReward(int coins) => Currency(coins, "Daily Reward", SessionTime());
    public void EarnCoinsFromVideoReward(int coins) => Currency(coins, "Video Reward", SessionTime());

    /// <summary>Spending goes out as the earn event too; only "Source" and the extras tell the two apart.</summary>
    public void SpendCoinsOnVenue(IVenue venue) => Currency(venue.costInCoins, "Venue");

    /// <summary>
    /// The price goes out as it stands, not negated: a product costing 500 coins gives value 500
    /// with Source "Store", followed by its type and name.
    /// </summary>
    public void SpendCoinsOnProduct(IProduct product) => Currency(product.priceInCoins, "Store",
        new AnalyticsParameter("Product Type", product.type.ToString()), new AnalyticsParameter("Product Name", product.Name));

    public void SendPlaySingle(AnalyticsParameter[] parameters) => Send("Play Single Player", parameters);
    public void SendPlayMultiplayer(AnalyticsParameter[] parameters) => Send("Play Multiplayer", parameters);
    /// <summary>
    /// The outcome is the parameter's name and the streak its value: a loss at streak 3 sends
    /// "Loss" = 3 and no "Win" parameter.
    /// </summary>
    public void SendWinStreakWin(bool won, int streak) => Send("WinStreak", new AnalyticsParameter(won ? "Win" : "Loss", streak));
    public void SendWinStreakContinue(int streak) => Send("WinStreak", new AnalyticsParameter("Continue", streak));
    public void SendWinStreakRestart(int streak) => Send("WinStreak", new AnalyticsParameter("Restart", streak));

    /// <summary>
    /// The kind of reward picks the parameter's name, and its amount is the value under that name.
    /// </summary>
    public void SendWinStreakClaimReward(WinStreakReward reward) =>
        Send("WinStreak", new AnalyticsParameter(reward.IsGemReward() ? "Gem Reward" : "Coin Reward", reward.GetRewardValue()));

    public void SendAbandonMultiplayerMatch(IVenue venue, bool afterStart) => Send("Abandon Match",
        new AnalyticsParameter("Venue", venue.name ?? ""), new AnalyticsParameter("Match Started", AnalyticsService.BoolToYesNo(afterStart)));

    public void BuyVirtualItem(IStoreItem item) => Send("Buy Virtual Product",
        new AnalyticsParameter("Product Name", item.productDefinition.Name),
        new AnalyticsParameter("Product Type", item.productDefinition.type.ToString()));

    public void SendVideoRewardError(string reason) => Send("Video Reward", new AnalyticsParameter("Error", reason));
    public void ResetAnalyticsData() => _sdk.ResetAnalyticsData();

    void UserAction(string name, string value) => Send("User Actions", new AnalyticsParameter(name, value));

    /// <summary>
    /// Puts the amount and the source ahead of the extras. For example, 50 coins from a daily
    /// reward become value = 50, Source = "Daily Reward", then Session Time.
    /// </summary>
    void Currency(int coins, string source, params AnalyticsParameter[] extras)
    {
        var parameters = new List<AnalyticsParameter>(2 + extras.Length)
        {
            new(ParameterValue, coins),
            new("Source", source),
        };
        parameters.AddRange(extras);
        _sdk.LogEvent(EventEarnVirtualCurrency, parameters);
    }

    /// <summary>
    /// Reads the current host's real-time clock, and gives 0 when no host is current, so a report
    /// can be made outside a running host.
    /// </summary>
    static AnalyticsParameter SessionTime() => new("Session Time", EngineHost.CurrentOrNull?.Clock.RealTime ?? 0);

    /// <summary>
    /// A call without parameters passes an empty array, so the SDK gets a list to walk even for a
    /// bare event such as login.
    /// </summary>
    void Send(string name, params AnalyticsParameter[] parameters) => _sdk.LogEvent(name, parameters);
}
