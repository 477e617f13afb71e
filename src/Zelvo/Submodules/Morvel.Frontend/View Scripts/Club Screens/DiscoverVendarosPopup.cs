/*
 * Lists clubs to join and swaps the list for search results. GetAndPopulateVendaros, run from
 * OnCreate, and OnSearch both hand a request to RequestNewList, which looks after _currentRequest,
 * the loading panel and the lock on the search controls. A good reply goes through ReadClubs to
 * PopulateVendaros, which refills the grid from the cell pool.
 */
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Clubs to join, and a search by name. Only one list request is alive: a new search cancels the one before,
/// whose reply is then dropped; a failed list is logged and the old rows stay.
/// </summary>
public class DiscoverVendarosPopup : Popup
{
    public const string AnalyticsViewName = "Discover Vendaros";
    public const int PoolCapacity = 16;

    public RectTransform? cellsGrid;
    public InputField? searchInput;
    public Button? searchButton;
    public RectTransform? loadingPanel;
    public VendaroCell? cellTemplate;

    ObjectPool<VendaroCell>? _cellPool;
    BaseAPIRequest? _currentRequest;

    /// <summary>
    /// Built on first use. The template and the grid are passed as functions, so the fields are
    /// read when the pool calls them.
    /// </summary>
    public ObjectPool<VendaroCell> cellPool => _cellPool ??= new ObjectPool<VendaroCell>(new RowPool<VendaroCell>(() => cellTemplate, () => cellsGrid?.Object), PoolCapacity);

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
        searchButton?.Click.Add(() => OnSearch());
        searchInput?.Submitted.Add(OnSearch);
        searchInput?.ValueChanged.Add(OnSearchFieldChanged);
        if (searchButton != null) searchButton.Interactable = false;
        GetAndPopulateVendaros();
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
    }

    public void GetAndPopulateVendaros()
    {
        if (Links.Clubs is { } clubs) RequestNewList(clubs.GetAvailableVendaros());
    }

    public void OnSearch() => OnSearch(searchInput?.Text ?? "");

    public void OnSearch(string text)
    {
        if (Links.Clubs is { } clubs) RequestNewList(clubs.SearchVendaros(text));
    }

    public void OnSearchFieldChanged(string text)
    {
        if (searchButton != null) searchButton.Interactable = text.Length > 0;
    }

    public void RequestNewList(BaseAPIRequest request)
    {
        _currentRequest?.Cancel();
        // Set before the continuation is attached, so that a reply that is there at once still
        // passes the identity check below.
        _currentRequest = request;
        AddPendingRequest(new PendingApiRequest(request));
        loadingPanel?.Object.SetActive(true);
        SetSearchInteractable(false);
        ((IAPIRequest)request).ContinueWith(reply =>
        {
            // If search B replaces request A, a late reply to A finds B here and returns before it
            // touches the panel, which stays up until B's own reply.
            if (IsDestroyed || !ReferenceEquals(request, _currentRequest)) return;
            _currentRequest = null;
            loadingPanel?.Object.SetActive(false);
            // Unlocked before the success check, so the player can search again after a failed
            // list.
            SetSearchInteractable(true);
            if (!reply.isSuccess)
            {
                Log.Error("Failed getting vendaros: " + reply.GetFailureReason());
                return;
            }
            PopulateVendaros(ReadClubs(reply.ResponseText));
        });
    }

    /// <summary>The reply as an array of clubs, or as a page of clubs.</summary>
    public static IReadOnlyList<Vendaro> ReadClubs(string text)
    {
        // Trimmed only to choose the shape: a text that starts with '[' is read as an array,
        // another as a page whose items are taken. A null result becomes an empty list.
        var trimmed = text.TrimStart();
        if (trimmed.StartsWith('[')) return BackendJson.Read<Vendaro[]>(text) ?? [];
        return BackendJson.Read<ItemPage<Vendaro>>(text)?.items ?? [];
    }

    void SetSearchInteractable(bool on)
    {
        if (searchInput != null) searchInput.Interactable = on;
        // The button needs some text as well as the unlock, so with an empty field it stays off
        // after a reply.
        if (searchButton != null) searchButton.Interactable = on && (searchInput?.Text.Length ?? 0) > 0;
    }

    public void PopulateVendaros(IReadOnlyList<Vendaro> clubs)
    {
        // The old rows go back to the pool first; otherwise the new clubs would be added to them.
        // An empty list leaves no active row.
        cellPool.PoolAllActiveObjects();
        foreach (var club in clubs) cellPool.RequestObject().SetVendaro(club);
    }
}
