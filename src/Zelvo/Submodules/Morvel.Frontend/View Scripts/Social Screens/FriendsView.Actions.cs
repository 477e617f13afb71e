/*
 * Holds the friends view's server search, the actions of its rows and the callbacks of its cell
 * pool. A submitted name cancels the running search, starts a new one and appends the found
 * players as rows after the friends. A row's button comes back through OnSelectFriend, whose
 * friend operations end in ClearSearchFilters and so refetch the list.
 */
using Scenora;
using Zelvo.Platform.Core;

namespace Morvel;

public partial class FriendsView
{
    /// <summary>The server search for other players by name, whose rows follow the friend rows.</summary>
    public void OnSubmitSearch(string typed)
    {
        // " Bob " becomes "bob"; submitting "BOB" next gives the same text and stops here, until
        // ClearSearchFilters resets the remembered one.
        if (FriendsListOrder.SearchText(typed, _lastSearchText) is not { } text) return;
        _lastSearchText = text;
        if (Links.Account() is not { } account) return;
        CancelSearch();
        ShowLoadingRow(true);
        if (searchInput != null) searchInput.Interactable = false;
        if (filterAllToggle is { IsOn: false } all) all.IsOn = true;
        var task = account.FindFriends(text, out var request);
        _currentSearchRequest = request;
        task.ContinueWith(result =>
        {
            // A newer search or CancelSearch has replaced the request by now, so a late answer
            // must not touch the rows or the input field.
            if (!ReferenceEquals(_currentSearchRequest, request) || IsDestroyed) return;
            _currentSearchRequest = null;
            loadingCell?.Object.SetActive(false);
            if (searchInput != null) searchInput.Interactable = true;
            if (!result.isSuccessful || result.response is not { } found) return;
            var rows = FriendsListOrder.SearchRows<Friend>(found, text, Links.CurrentUserID(), allFriends ?? Enumerable.Empty<Friend>());
            searchResults = rows;
            foreach (var friend_ in rows) cellPool.RequestObject().SetFriendsCell(friend_, OnSelectFriend);
            // Counts what the server found, not the rows added: one hit who is already a listed
            // friend adds no row, yet this cell stays hidden.
            noResultsCell?.Object.SetActive(found.Count == 0);
        });
    }

    void CancelSearch()
    {
        if (_currentSearchRequest is { } request) request.Cancel();
        _currentSearchRequest = null;
        loadingCell?.Object.SetActive(false);
    }

    public void OnSelectFriend(PlayerCell cell, FriendAction friendAction)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.playerInfo is not { } friend_) return;
        switch (friendAction)
        {
            case FriendAction.Unfriend or FriendAction.CancelRequest:
                FriendsUtilities.ProcessUnfriend(friend_, () => ClearSearchFilters(), null);
                break;
            case FriendAction.AcceptFriend or FriendAction.RejectFriend:
                FriendsUtilities.ProcessAcceptOrRejectFriend(friend_, friendAction == FriendAction.AcceptFriend, () => ClearSearchFilters());
                break;
            case FriendAction.BlockFriend:
                // A true result ends the action here: nobody is blocked and no analytics event is
                // sent.
                if (MorvelSceneUtility.TryShowGuestUpgradePopup()) return;
                FriendsUtilities.ProcessBlockFriend(friend_, () => ClearSearchFilters());
                Links.Analytics()?.BlockPlayer();
                break;
            case FriendAction.AddFriend:
                // ClearSearchFilters ignores the flag, so the list is refetched whether or not the
                // request succeeded.
                FriendsUtilities.ProcessAddFriend(friend_, ok => ClearSearchFilters(ok), null);
                break;
            default:
                Log.Message("Selected friend {0} - action {1}", friend_.userName, friendAction);
                break;
        }
    }

    PlayerCell IObjectPoolProvider<PlayerCell>.OnPoolNeedsNewObject()
    {
        var template = cellTemplate ?? throw new InvalidOperationException("The friends view has no row template.");
        // Without a grid the row is placed under the view's own object.
        var copy = global::Zelvo.Platform.Templates.TemplateCloner.Clone(template.Object, friendsGrid?.Object ?? Object);
        return copy.GetComponent<PlayerCell>() ?? throw new InvalidCastException("The friends view's row template has no PlayerCell.");
    }

    void IObjectPoolProvider<PlayerCell>.OnPoolWillReuse(PlayerCell cell) => cell.Object.SetActive(true);

    void IObjectPoolProvider<PlayerCell>.OnPoolWillPool(PlayerCell cell) => cell.Object.SetActive(false);
}
