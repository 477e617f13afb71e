/*
 * Holds what the panel's buttons do: play, restart or continue a streak. Each action works on the
 * venue and score of the last SetVenue and does nothing before one. Restarting ends in
 * OnPlayStreak, which checks the balance and opens matchmaking, while continuing asks the venue
 * service and refills the panel on success.
 */
namespace Morvel;

public partial class WinStreakVenueCell
{
    public sealed partial class ActivePanel
    {
        /// <summary>Restarts a broken streak locally, checks the entry against the balance and starts matchmaking.</summary>
        public void OnPlayStreak()
        {
            if (currentVenue is not { } venue || currentUserScore is not { } score) return;
            if (score.isBroken) score.RestartStreak();
            // The balance is only checked here, not reduced. Coins come first, so a player short
            // of both sees just the coin popup, and a missing player counts as having 0.
            if (score.ShouldPayEntryFee() && !score.hasFreeEntry)
            {
                var player = Links.Player;
                if ((player?.Coins ?? 0) < venue.costInCoins)
                {
                    MorvelSceneUtility.ShowInsufficientCoinsPopup();
                    return;
                }
                if ((player?.Gems ?? 0) < venue.costInGems)
                {
                    MorvelSceneUtility.ShowInsufficientGemsPopup();
                    return;
                }
            }
            Links.Screens?.StartMatchmaking(venue);
        }

        /// <summary>Asks whether to start again, or to continue for gems.</summary>
        public void OnRestartStreak()
        {
            if (currentVenue is not { } venue) return;
            var cost = venue.specialVenueSettings?.retryGemCost ?? 0;
            var popups = SceneUtilityLinks.Current.Popups;
            popups.Show("", TranslateUtility.Translate("WinStreak_Prompt_ResetStreak"))
                .AddButton("Yes", OnRestartThenPlayStreak)
                .AddButton(TranslateUtility.TranslateFormat("WinStreak_ContinueWithCost", [TextUtility.MakeGemAmount(cost, false)]), OnContinueStreak)
                .AddButton("Cancel", null, true);
        }

        public void OnRestartThenPlayStreak()
        {
            if (currentUserScore is not { } score) return;
            // The streak is reported before RestartStreak, so the event carries the length being
            // given up.
            Links.Analytics?.SendWinStreakRestart(score.streak);
            score.RestartStreak();
            // With a slider, play waits until it has run back to 0.
            if (streakSlider != null) streakSlider.AnimateStreakTo(0, OnPlayStreak);
            else OnPlayStreak();
        }

        /// <summary>Continues the broken streak for the venue's gems: once per press, the balance and the streak mended on success.</summary>
        public void OnContinueStreak()
        {
            if (currentVenue is not { } venue || currentUserScore is not { } score) return;
            var cost = venue.specialVenueSettings?.retryGemCost ?? 0;
            if ((Links.Player?.Gems ?? 0) < cost)
            {
                MorvelSceneUtility.ShowInsufficientGemsPopup();
                return;
            }
            // A press while a request is pending is dropped, which keeps one continue from being
            // paid for twice.
            if (Links.Venues is not { } venues || _continuing) return;
            _continuing = true;
            // Kept from before the request, along with venue, score and cost, so the reply acts on
            // what was pressed even if the panel has been refilled.
            var info = onShowInfo;
            LoadingView.ShowLoading();
            venues.ContinueWinStreak(venue).ContinueWith(response =>
            {
                _continuing = false;
                LoadingView.HideLoading();
                if (!response.isSuccess)
                {
                    MorvelSceneUtility.ShowErrorPopup("Error", response.GetError());
                    return;
                }
                Links.Analytics?.SendWinStreakContinue(score.streak);
                score.UnbreakStreak();
                Links.Player?.SpendGems(cost);
                // The refill is skipped when the panel has moved on to another venue, which would
                // otherwise be overwritten.
                if (currentVenue == venue) SetVenue(venue, score, info);
            });
        }

        bool _continuing;
    }
}
