using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A new user name for a full account, for the gem cost the backend names and charges; the name is checked here
/// first (at least 4 characters of ASCII letters, digits, "-", "_" and ".", never ".."), so a bad one costs no call.
/// </summary>
public class ChangeUsernamePopup : Popup
{
    public const float TransitionSeconds = 0.3f;

    public RichTextLabel? gemCostText;
    public InputField? newUsername;
    public Button? confirmButton;
    public Button? cancelButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
        confirmButton?.Click.Add(OnChangeUsername);
        cancelButton?.Click.Add(Hide);
    }

    /// <summary>What the change costs: the backend constant, 0 before the constants have come.</summary>
    public static int Cost => Services.Get<ICloudService>(false)?.ExtrasService?.LastGoodConstants?.changeUsernameCost ?? 0;

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        gemCostText?.SetPreTranslatedText(TextUtility.MakeGemAmount(Cost, !TranslateUtility.isLanguageEnglish), RTLDetection.AutoDetectRTL);
    }

    /// <summary>The gems still missing for the change (0 when the balance covers the cost).</summary>
    public static int MissingGems(int cost, long gems) => (int)Math.Clamp(cost - gems, 0, int.MaxValue);

    /// <summary>The account service's own rule for user names.</summary>
    public static bool IsValid(string name) => AccountService<Profile>.ValidateUsername(name);

    public void OnChangeUsername()
    {
        var name = newUsername?.Text ?? "";
        if (!IsValid(name))
        {
            View.ShowPopup<PopupView>(false).SetTranslatedErrorMessage("InvalidUsername");
            return;
        }
        if (Services.Get<ICloudService>(false)?.Account is not { isLoggedIn: true } account) return;
        // The gems are checked before anything is sent: a short balance goes to the store instead.
        var missing = MissingGems(Cost, account.currentProfile?.balance?.gems ?? 0);
        if (missing > 0)
        {
            Log.Message("User name change refused here: {0} gems missing.", missing);
            MorvelSceneUtility.ShowNeedMoreGemsPopup(missing, "OneTime/ToChangeUsername");
            return;
        }
        LoadingView.ShowLoading(false);
        account.ChangeUsername(name).ContinueWith(task =>
        {
            LoadingView.HideLoading();
            if (!task.isSuccessful)
            {
                var error = (task as APITask<ChangeUsernameResult>)?.apiError?.fullError ?? task.error;
                View.ShowPopup<PopupView>(false).SetTranslatedErrorMessage(error);
                return;
            }
            Log.Message("User name change: {0}.", task.response);
            switch (task.response)
            {
                case ChangeUsernameResult.Success:
                    View.ShowPopup<PopupView>(false).SetTranslatedMessage("ChangeUsername_Success").AddTranslatedButton("OK", MorvelSceneUtility.ReloadGame);
                    break;
                case ChangeUsernameResult.UsernameAlreadyExists:
                    View.ShowPopup<PopupView>(false).SetTranslatedErrorMessage("ChangeUsername_UsernameAlreadyExists");
                    break;
                default:
                    View.ShowPopup<PopupView>(false).SetTranslatedErrorMessage("ChangeUsername_InsufficientGems");
                    break;
            }
        });
    }
}
