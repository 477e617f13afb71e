/*
 * Shows the blocked players as rows cloned from a template and lets the player unblock one.
 * Showing the popup fetches the account's cached list, whose callback rebuilds the rows; hiding it
 * cancels that callback. An unblock goes to the server behind the loading view, then redraws from
 * the account's list or shows an error popup.
 */
using Zelvo.Platform.Tweening;
using Morvel.Chat;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The players whom the player blocked, each with an unblock button.</summary>
public class BlockListPopup : Popup
{
    public const string UnblockFailedText = "Could not remove blocked user. ";

    public RectTransform? blockListGrid;
    public BlockedUserCell? blockedUserCellTemplate;

    static IAccountService? Account => FriendsUtilitiesLinks.Current.Account();

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Account?.blockedUsers.Fetch(OnBlockedUsers, FetchStyle.Cached);
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        Account?.blockedUsers.CancelFetchCallback(OnBlockedUsers);
    }

    void OnBlockedUsers(List<BlockedUser>? users)
    {
        if (users != null) UpdateBlockedUsers(users);
    }

    public void UpdateBlockedUsers(IReadOnlyList<BlockedUser> blockedUsers)
    {
        ArgumentNullException.ThrowIfNull(blockedUsers);
        if (IsDestroyed || blockListGrid == null) return;
        // Copied to a list first because destroying a child changes the collection being walked.
        // The template carries the same cell component, so it is skipped by identity or there
        // would be nothing left to clone.
        foreach (var child in blockListGrid.Object.Children.ToList())
            if (child.GetComponent<BlockedUserCell>() is not null && child != blockedUserCellTemplate?.Object) child.DestroyImmediate();
        var template = blockedUserCellTemplate ?? throw new InvalidOperationException("The block list has no row template.");
        foreach (var user in blockedUsers)
        {
            var copy = TemplateCloner.Clone(template.Object, blockListGrid.Object);
            copy.SetActive(true);
            copy.GetComponent<BlockedUserCell>()!.Set(user, OnUnblockUser);
        }
    }

    public void OnUnblockUser(BlockedUser blockedUser)
    {
        ArgumentNullException.ThrowIfNull(blockedUser);
        if (Account is not { } account) return;
        // Raised after the account check, since the response callback below is what takes it down.
        LoadingView.ShowLoading();
        account.UnblockUser(blockedUser).ContinueWith(response =>
        {
            LoadingView.HideLoading();
            // A null list counts as empty here and clears the rows, whereas a null in
            // OnBlockedUsers leaves them as they are.
            if (response.isSuccess) UpdateBlockedUsers(account.blockedUsers.value ?? []);
            else SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), UnblockFailedText + response.GetFailureReason());
        });
    }
}
