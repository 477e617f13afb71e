/*
 * Asks the player for a star rating and passes it on. A star's click goes through Select in the
 * selector, which repaints the row and raises its change event; the popup listens to that event to
 * enable OK. Pressing OK or Later then runs the popup's callback, reports to analytics and hides
 * the popup.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The star rating; OK is usable once a star is chosen. Each callback runs at most once.</summary>
public class RatingPopup : Popup
{
    public const float TransitionSeconds = 0.3f;

    public StarRatingSelector? starRatingSelector;
    public Button? okButton;
    public Button? laterButton;

    public Action<int>? OnSubmitRating;
    public Action? OnLater;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
        // OK starts disabled because the selector raises its event only on a change, so nothing
        // would disable it at rating 0.
        if (okButton != null) okButton.Interactable = false;
        if (starRatingSelector != null) starRatingSelector.OnStarRatingChanged += r => { if (okButton != null) okButton.Interactable = r > 0; };
        okButton?.Click.Add(OnOk);
        laterButton?.Click.Add(OnLaterPressed);
    }

    public void OnOk()
    {
        var rating = starRatingSelector?.StarRating ?? 0;
        var submit = OnSubmitRating;
        // Cleared before the call, so a second press, or one made from inside the callback, finds
        // null and does not submit again.
        OnSubmitRating = null;
        submit?.Invoke(rating);
        Services.Get<AnalyticsService>(false)?.SendAppRating(rating);
        Hide();
    }

    public void OnLaterPressed()
    {
        var later = OnLater;
        OnLater = null;
        later?.Invoke();
        Services.Get<AnalyticsService>(false)?.SendAppRating(-1);
        Hide();
    }
}

/// <summary>A row of stars: choosing star k fills stars 1 to k; the zero button empties all.</summary>
public class StarRatingSelector : UiComponent
{
    public Button[] stars = [];
    public Image[] filledStars = [];
    public Button? setZeroStarsButton;

    public int StarRating { get; private set; }

    public event Action<int>? OnStarRatingChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < stars.Length; i++)
        {
            // A copy per pass: the lambdas would otherwise share i and see its final value.
            var rating = i + 1;
            stars[i].Click.Add(() => Select(rating));
        }
        setZeroStarsButton?.Click.Add(() => Select(0));
    }

    public void Select(int rating)
    {
        rating = Math.Clamp(rating, 0, stars.Length);
        for (var i = 0; i < filledStars.Length; i++) filledStars[i].Object.SetActive(i < rating);
        // The stars are repainted before this return; only the event is skipped when the rating
        // stays the same.
        if (rating == StarRating) return;
        StarRating = rating;
        OnStarRatingChanged?.Invoke(rating);
    }
}
