using System.Globalization;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Opens the customer-support screen of the main menu.</summary>
public interface ICustomerSupportScreen
{
    void ShowCustomerSupport();
}

/// <summary>
/// The main menu's first tab: the support button with the count of support tickets that have an unread answer,
/// and the grid of promotional entries that the scene supplies (its label shows only when one of them is active).
/// While enabled it follows the signed-in player's ticket list.
/// </summary>
public class MoreGamesViews : View
{
    public const string AnalyticsViewName = "QV Screen";
    public const float LabelCheckDelay = 0.1f;

    public Button? supportButton;
    public RichTextLabel? counterText;
    public RichTextLabel? moreGamesLabel;
    public RectTransform? gamesGrid;

    /// <summary>Where the support button leads when the scene's owner sets it; otherwise the support screen.</summary>
    public ICustomerSupportScreen? customerSupport;

    CloudCachedObject<List<Ticket>>? _tickets;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Wired on the made view itself: a press wired on the template would reach the template, not this copy.
        supportButton?.Click.Add(ShowCustomerSupport);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Services.Get<ICloudService>(false)?.Account is not { currentAccount: { } account }) return;
        _tickets = SupportDeskService.GetTicketsCachedObject(account);
        _tickets.BindObject(UpdateUnread, true);
    }

    protected override void OnDisable()
    {
        _tickets?.UnbindObject(UpdateUnread);
        _tickets = null;
        base.OnDisable();
    }

    public void ShowCustomerSupport()
    {
        if (customerSupport != null) customerSupport.ShowCustomerSupport();
        else CustomerSupportView.Open();
    }

    public void UpdateUnread(List<Ticket>? tickets) => SetCounter(tickets?.Count(t => t.HasUnread) ?? 0);

    public void SetCounter(int count)
    {
        if (counterText == null) return;
        if (count > 0) counterText.Text = count.ToString(CultureInfo.InvariantCulture);
        counterText.Object.Parent?.SetActive(count > 0);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Routine.GlobalDelay(LabelCheckDelay, () =>
        {
            if (moreGamesLabel is not { IsDestroyed: false } label) return;
            label.Object.SetActive(false);
            if (gamesGrid != null && gamesGrid.Object.Children.Any(c => c.ActiveSelf)) label.Object.SetActive(true);
        });
        Services.Get<AnalyticsService>(false)?.SetCurrentView(AnalyticsViewName);
    }
}
