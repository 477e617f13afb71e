using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>
/// When to ask a full-account player to rate the app: after a few counted wins and mission rewards. The counters
/// live in the engine's key-value store, apart from the preferences, so logging out leaves them as they are.
/// </summary>
public static class MorvelAppRating
{
    public const string DisableKey = "AppRating.DisableRating", WinsKey = "AppRating.WinsLeft", MissionsKey = "AppRating.MissionRewardsLeft";
    public const int FirstWins = 3, FirstMissionRewards = 2;
    public const int ComplaintWins = 30, ComplaintMissionRewards = 60;
    public const int DeclinedReview = 6, LaterWins = 3, LaterMissionRewards = 6;

    public const string ProjectPageVariable = "ZELVO_PROJECT_PAGE_URL";

    /// <summary>The project's own page (the setting <see cref="ProjectPageVariable"/>), opened in place of an app store on the desktop.</summary>
    public static string StorePageUrl =>
        Environment.GetEnvironmentVariable(ProjectPageVariable) is { Length: > 0 } url ? url.Trim() : "https://zelvo.example/";

    sealed class Hooks
    {
        public Func<bool> FullAccount = () => Services.Get<ICloudService>(false)?.Account is { isLoggedIn: true, currentAccount: { isGuest: false } };
        public Action? OpenNewTicket;
    }

    static readonly HostLocal<Hooks> s_hooks = new(_ => new Hooks());

    /// <summary>Whether a full (non-guest) account is signed in, per host; tests replace it.</summary>
    public static Func<bool> IsLoggedIntoFullAccount
    {
        get => s_hooks.Value.FullAccount;
        set => s_hooks.Value.FullAccount = value;
    }

    /// <summary>Opens the support chat for a new ticket, per host (the support screens' templates set it).</summary>
    public static Action? OpenNewTicket
    {
        get => s_hooks.Value.OpenNewTicket;
        set => s_hooks.Value.OpenNewTicket = value;
    }

    static KeyValueStore Store => EngineHost.Current.KeyValues;

    public static bool DisableRating => Store.GetInt(DisableKey, 0) == 1;
    public static int NumWinsLeft => Store.GetInt(WinsKey, FirstWins);
    public static int NumMissionRewardsLeft => Store.GetInt(MissionsKey, FirstMissionRewards);

    public static bool IsRatingEnabled => !DisableRating && IsLoggedIntoFullAccount();

    /// <summary>A won game; wherever a win is counted (leaving the table or a rematch) it calls this.</summary>
    public static void TriggerWin(bool show) => Count(WinsKey, FirstWins, show);

    public static void TriggerFinishMission(bool show) => Count(MissionsKey, FirstMissionRewards, show);

    static void Count(string key, int start, bool show)
    {
        if (!IsRatingEnabled) return;
        var left = Store.GetInt(key, start);
        if (left > 0) Store.SetInt(key, left - 1);
        if (left <= 1 && show) ShowRateDialog();
    }

    /// <summary>The main menu asks each time it shows: once either counter has run out, the prompt shows.</summary>
    public static bool TryShowPopup()
    {
        if (!IsRatingEnabled || (NumWinsLeft > 0 && NumMissionRewardsLeft > 0)) return false;
        ShowRateDialog();
        return true;
    }

    public static void SetCounters(int wins, int missionRewards)
    {
        Store.SetInt(WinsKey, wins);
        Store.SetInt(MissionsKey, missionRewards);
    }

    public static void ShowRateDialog()
    {
        if (DisableRating) return;
        var popup = View.ShowPopup<RatingPopup>(false);
        popup.OnSubmitRating = OnRated;
        popup.OnLater = () => SetCounters(LaterWins, LaterMissionRewards);
    }

    /// <summary>Below 4 stars: ask again much later and offer the support chat; 4 or more: offer the review page.</summary>
    public static void OnRated(int rating)
    {
        if (rating < 4)
        {
            SetCounters(ComplaintWins, ComplaintMissionRewards);
            var complain = View.ShowPopup<PopupView>(false).SetHeaderTranslated("Rating_WhatsWrongWantToComplain?_Title")
                .SetTranslatedMessage("Rating_WhatsWrongWantToComplain?_Body");
            complain.AddTranslatedButton("Yes", () => OpenNewTicket?.Invoke());
            return;
        }
        var review = View.ShowPopup<PopupView>(false).SetHeaderTranslated("Rating_ThanksWouldYouLikeToReviewUs?_Title")
            .SetTranslatedMessage("Rating_ThanksWouldYouLikeToReviewUs?_Body");
        review.AddTranslatedButton("OK", () =>
        {
            Store.SetInt(DisableKey, 1);
            GoToStorePage();
        });
        review.AddCancelButton("Cancel", () => SetCounters(DeclinedReview, DeclinedReview));
    }

    /// <summary>The desktop has no app store: the project's page from the settings, when one is set.</summary>
    public static void GoToStorePage()
    {
        if (LinkOpener.TryParseWebLink(StorePageUrl, out var link)) LinkOpener.Current.Open(link);
        else Log.Message("No store page is set; the review step opens nothing.");
    }
}
