/*
 * Keeps the venue, score and info callback that a streak panel was last filled with, and shows or
 * hides its root. Derived panels extend SetVenue and call the base first, so the shared fields are
 * set before their own code reads them. Countdowns started under the panel's timers id end in
 * StopTimers, which Hide also calls.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class WinStreakVenueCell
{
    /// <summary>What every streak panel has: its root, the venue's name and the button that turns the card to the info panel.</summary>
    public abstract class BaseStreakPanel
    {
        public RectTransform? root;
        public RichTextLabel? nameLabel;
        public Button? infoButton;
        public Flipper? infoFlipper;
        public IVenue? currentVenue { get; protected set; }
        public WinStreakLeaderboardScore? currentUserScore { get; protected set; }
        protected Action<IVenue, Flipper?>? onShowInfo;

        /// <summary>The id of the panel's countdowns.</summary>
        protected readonly object timers = new();

        /// <summary>
        /// Looked up at each use, so the panel follows the current host's links.
        /// </summary>
        protected static VenueScreenLinks Links => VenueScreenLinks.Current;

        public virtual void SetVenue(IVenue venue, WinStreakLeaderboardScore score, Action<IVenue, Flipper?>? showInfo)
        {
            (currentVenue, currentUserScore, onShowInfo) = (venue, score, showInfo);
            nameLabel?.SetPreTranslatedText(venue.GetLocalizedText(), true);
            if (infoButton == null) return;
            // Panels are refilled, and a second listener would run the info callback twice per
            // click.
            infoButton.Click.RemoveAll();
            infoButton.Click.Add(OnToggleInfo);
        }

        public void OnToggleInfo()
        {
            if (currentVenue != null) onShowInfo?.Invoke(currentVenue, infoFlipper);
        }

        public bool IsShown => root is { Object.ActiveSelf: true };

        public void Show() => root?.Object.SetActive(true);

        public void Hide()
        {
            StopTimers();
            root?.Object.SetActive(false);
        }

        /// <summary>
        /// The id is an object of this instance, so other panels' countdowns keep running.
        /// </summary>
        public void StopTimers() => Tweens.Kill(timers);

        protected static void SetShown(global::Zelvo.Platform.Core.Component? component, bool shown) => component?.Object.SetActive(shown);
    }
}
