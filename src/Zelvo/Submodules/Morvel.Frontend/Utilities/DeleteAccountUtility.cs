namespace Morvel;

/// <summary>The end of the account deletion: the backend confirmed it, so the app forgets the player and starts again.</summary>
public static class DeleteAccountUtility
{
    /// <summary>"Delete Account" with the deleted user's name; its "OK" resets the preferences and reloads.</summary>
    public static IMessagePopup ShowAccountDeletedPopup(string username) =>
        MorvelSceneUtility.ShowLocalizedPopup("Delete Account", "Confirmation/AccountDeleted", username)
            .AddButton("OK", MorvelSceneUtility.ResetPreferencesAndReloadGame, grey: true);
}
