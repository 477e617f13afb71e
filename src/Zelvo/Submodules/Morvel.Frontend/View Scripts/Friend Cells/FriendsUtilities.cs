using Morvel.Multiplayer;

namespace Morvel;

/// <summary>
/// The social screens' shared steps: every change of a friendship is confirmed first, runs under the loading
/// overlay (hidden before any failure popup), and after it succeeds the matchmaker is told, so that the other
/// player's client refreshes. What it reaches comes from <see cref="FriendsUtilitiesLinks"/>.
/// </summary>
public static partial class FriendsUtilities
{
    public const string Header = "Friends";
    public const string SendFriendRequestTerm = "Confirmation/SendFriendRequest";
    public const string UnfriendTerm = "Confirmation/unfriend";
    public const string AcceptRejectTerm = "Confirmation/AcceptRejectFriend";
    public const string BlockTerm = "Confirmation/Block";
    public const string AcceptRejectFailedTerm = "AcceptRejectFriendFailed";
    public const string BlockFailedTerm = "BlockFailed";

    static FriendsUtilitiesLinks Links => FriendsUtilitiesLinks.Current;

    /// <summary>The friend request to a searched account, by its shown name and user id.</summary>
    public static void ProcessAddFriend(IThinAccount account, Action<bool>? onFinish, Action? onCancel)
    {
        ArgumentNullException.ThrowIfNull(account);
        ProcessAddFriend(account.friendlyUserName, account.userID, onFinish, onCancel);
    }

    /// <summary>
    /// A guest is led to the account upgrade instead (<paramref name="onFinish"/> gets false). Otherwise the
    /// request is confirmed (declining runs <paramref name="onCancel"/>) and sent; <paramref name="onFinish"/>
    /// gets whether it was accepted by the backend, which shows its error list on a refusal.
    /// </summary>
    public static void ProcessAddFriend(string friendlyUserName, int userID, Action<bool>? onFinish, Action? onCancel)
    {
        if (MorvelSceneUtility.TryShowGuestUpgradePopup())
        {
            onFinish?.Invoke(false);
            return;
        }
        Confirm(SendFriendRequestTerm, [friendlyUserName], () => SendFriendRequest(userID, onFinish), onCancel);
        Links.Analytics()?.AddFriend();
    }

    static void SendFriendRequest(int userID, Action<bool>? onFinish)
    {
        if (Links.Friends() is not { } friends) return;
        friends.Add(userID).ContinueWith(task =>
        {
            if (task.isSuccessful)
            {
                onFinish?.Invoke(true);
                Notify(userID);
                return;
            }
            var error = task is APITask<IFriend> { apiError: { } apiError } ? apiError : APIResponse.MakeErrorObject(task.error);
            MorvelSceneUtility.ShowErrorPopup("Error", error);
            onFinish?.Invoke(false);
        });
    }

    /// <summary>Ends a friendship after confirmation; declining, a failure and a success all end with <paramref name="onFinish"/>.</summary>
    public static void ProcessUnfriend(IFriend friend_, Action? onSuccess, Action? onFinish)
    {
        ArgumentNullException.ThrowIfNull(friend_);
        Confirm(UnfriendTerm, [friend_.userName], () =>
        {
            if (Links.Friends() is not { } friends) return;
            LoadingView.ShowLoading();
            friends.Remove(friend_).ContinueWith(task =>
            {
                LoadingView.HideLoading();
                if (task.isSuccessful)
                {
                    onSuccess?.Invoke();
                    Notify(friend_.userID);
                }
                else ShowUntranslatedError(task.error);
                onFinish?.Invoke();
            });
        }, onFinish);
    }

    /// <summary>Answers a received request after confirmation; declining does nothing.</summary>
    public static void ProcessAcceptOrRejectFriend(IFriend friend_, bool accept, Action? onSuccess)
    {
        ArgumentNullException.ThrowIfNull(friend_);
        var term = TranslateUtility.Translate(accept ? "Accept" : "Reject");
        Confirm(AcceptRejectTerm, [term, friend_.userName], () =>
        {
            if (Links.Friends() is not { } friends) return;
            LoadingView.ShowLoading();
            friends.HandleFriendRequest(friend_, accept, ok =>
            {
                LoadingView.HideLoading();
                if (ok)
                {
                    onSuccess?.Invoke();
                    Notify(friend_.userID);
                }
                else MorvelSceneUtility.ShowLocalizedPopup("Error", AcceptRejectFailedTerm, term, friend_.userName);
            });
        }, null);
    }

    /// <summary>
    /// After confirmation, ends the friendship or the request (<paramref name="onUnfriend"/> runs only when that
    /// worked), then blocks the player whether or not it worked.
    /// </summary>
    public static void ProcessBlockFriend(IFriend friend_, Action? onUnfriend)
    {
        ArgumentNullException.ThrowIfNull(friend_);
        Confirm(BlockTerm, [friend_.userName], () =>
        {
            if (Links.Friends() is not { } friends) return;
            LoadingView.ShowLoading();
            friends.HandleFriendRequest(friend_, false, ok =>
            {
                if (ok)
                {
                    Notify(friend_.userID);
                    onUnfriend?.Invoke();
                }
                if (ProcessBlockUser(friend_) == null) LoadingView.HideLoading();
            });
        }, null);
    }

    /// <summary>Blocks the player under the overlay; a failure shows "BlockFailed" with the name. None without an account service.</summary>
    public static APIRequest<BlockedUser>? ProcessBlockUser(IThinAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (Links.Account() is not { } service) return null;
        LoadingView.ShowLoading();
        var request = service.BlockUser(account.userID);
        request.ContinueWith(response =>
        {
            LoadingView.HideLoading();
            if (!response.isSuccess) MorvelSceneUtility.ShowLocalizedPopup("Error", BlockFailedTerm, account.userName);
        });
        return request;
    }

    /// <summary>The "Friends" confirmation: "Yes" runs <paramref name="onYes"/>, the grey "No" runs <paramref name="onNo"/>.</summary>
    static void Confirm(string term, object[] format, Action onYes, Action? onNo) =>
        MorvelSceneUtility.ShowLocalizedPopup(Header, term, format)
            .AddButton("Yes", onYes)
            .AddButton("No", onNo, grey: true);

    static void ShowUntranslatedError(string text) =>
        SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), text);

    /// <summary>Tells the matchmaker that the friendship with that user changed.</summary>
    static void Notify(int userID) => Links.Presence.NotifyMorvelEvent(MorvelEvent.FriendStatusChanged, userID);
}
