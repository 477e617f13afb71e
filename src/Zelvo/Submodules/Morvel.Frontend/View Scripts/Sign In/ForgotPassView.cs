/*
 * Drives the password reset from the typed text to the backend request. ForgotPass is the entry
 * for the confirm button and for submitting the e-mail: in e-mail mode it goes straight to
 * DoCallForgotPassV1, in user-name mode it first needs a hint from DoCallForgotPassV2 and then an
 * e-mail that matches it. Leaving the user-name field can fetch the hint earlier. The fields
 * isEnteringUsername, emailHint and lastHintUsername carry the state between these steps, and both
 * requests finish in callbacks that check whether the view still wants the answer.
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The password reset. In e-mail mode (the start) it resets the password of the account with the e-mail typed; in
/// user-name mode it asks the backend for the masked e-mail of the user name typed, shows it as the e-mail field's
/// placeholder, and resets only when the e-mail typed matches it. The view fades in and out over 0.3 s and is
/// destroyed once hidden.
/// </summary>
public partial class ForgotPassView : View
{
    public const float topInputPos = 60, bottomInputPos = -100;
    /// <summary>
    /// ModeDelay is longer than PartFadeSeconds, so on a mode switch the incoming parts start 0.1 s
    /// after the outgoing ones are gone.
    /// </summary>
    public const double ViewFadeSeconds = 0.3, PartFadeSeconds = 0.3, HintFadeSeconds = 0.2, ModeDelay = 0.4;

    public InputField? emailInput;
    public InputField? usernameInput;
    public RichTextLabel? infoLabel;
    public RichTextLabel? enterUsernameLabel;
    public Button? enterUsernameModeButton;
    public Button? exitUsernameModeButton;
    public Button? forgotPassButton;
    public Button? closeButton;

    [NotCloned] public bool isEnteringUsername;
    /// <summary>
    /// The user name that emailHint was fetched for. The two are set and cleared together, and a
    /// hint counts only while this equals the typed name.
    /// </summary>
    [NotCloned] public string? lastHintUsername;
    [NotCloned] public string? emailHint;

    protected override void OnCreate()
    {
        base.OnCreate();
        forgotPassButton?.Click.Add(ForgotPass);
        closeButton?.Click.Add(OnCancel);
        emailInput?.ValueChanged.Add(_ => ValidateConfirmButton());
        usernameInput?.ValueChanged.Add(_ => ValidateConfirmButton());
        usernameInput?.EndEdit.Add(_ => TryGetEmailHint());
        // Submitting is refused only by a button that exists and is disabled; without a button it
        // goes ahead.
        emailInput?.Submitted.Add(_ => { if (forgotPassButton is not { Interactable: false }) ForgotPass(); });
        enterUsernameModeButton?.Click.Add(OnToggleMode);
        exitUsernameModeButton?.Click.Add(OnToggleMode);
        ValidateConfirmButton();
    }

    string UserName => usernameInput?.Text ?? "";
    string Email => emailInput?.Text ?? "";

    /// <summary>
    /// Decides whether the confirm button is usable: e-mail mode needs an "@", user-name mode needs
    /// a hint or at least three characters.
    /// </summary>
    public void ValidateConfirmButton()
    {
        bool valid;
        if (!isEnteringUsername) valid = Email.Contains('@', StringComparison.Ordinal);
        else if (emailHint != null) valid = true;
        else
        {
            // Strips "@" from user names: "a@bc" becomes "abc", whose three characters pass. The
            // new text holds no "@", so a nested call through ValueChanged does not replace it
            // again.
            if (usernameInput != null && UserName.Contains('@', StringComparison.Ordinal)) usernameInput.Text = UserName.Replace("@", "", StringComparison.Ordinal);
            valid = UserName.Length > 2;
        }
        if (forgotPassButton != null) forgotPassButton.Interactable = valid;
        // Editing the name makes the hint stale, so the next confirm asks for a new one.
        if (emailHint != null && lastHintUsername != UserName) (emailHint, lastHintUsername) = (null, null);
    }

    public bool ShouldGetHint() => emailHint == null || lastHintUsername != UserName;

    /// <summary>
    /// Runs when editing of the user name ends; it skips the request in e-mail mode, for names
    /// under three characters and when the hint already belongs to this name.
    /// </summary>
    public void TryGetEmailHint()
    {
        if (isEnteringUsername && ShouldGetHint() && UserName.Length > 2) DoCallForgotPassV2();
    }

    /// <summary>
    /// In user-name mode this takes two passes: without a current hint it only requests one and
    /// returns, and a later call compares the typed e-mail and resets.
    /// </summary>
    public void ForgotPass()
    {
        if (isEnteringUsername)
        {
            if (ShouldGetHint())
            {
                DoCallForgotPassV2();
                return;
            }
            if (!EmailHint.Matches(Email, emailHint))
            {
                MorvelSceneUtility.ShowErrorPopup("Error", "EmailHintMismatch");
                return;
            }
        }
        DoCallForgotPassV1();
    }

    public void DoCallForgotPassV1()
    {
        LoadingView.ShowLoading(false);
        // Noted before the request, since the field may have changed by the time the answer picks
        // its error message.
        var emptyEmail = Email.Length == 0;
        Services.Cloud.Account.ResetPassword(Email.ToLowerInvariant()).ContinueWith(task =>
        {
            LoadingView.HideLoading();
            if (task.isSuccessful)
            {
                MorvelSceneUtility.ShowLocalizedPopup("Message", "ResetPassSuccessful");
                // The success popup shows regardless, but the login view replaces this one only if
                // it is still alive and visible.
                if (IsAlive(this) && isVisible) ReplaceWithViewInScene<NewLoginView>();
                return;
            }
            MorvelSceneUtility.ShowErrorPopup("Error", emptyEmail ? "RequiredField" : task.error);
        });
    }

    public void DoCallForgotPassV2()
    {
        LoadingView.ShowLoading(false);
        // The e-mail field is hidden during the request and comes back only with a hint, so a
        // failure leaves it hidden.
        emailInput?.Object.SetActive(false);
        // Captured so that the hint is stored with the name it was requested for, even if the
        // field changes meanwhile.
        var userName = UserName;
        Services.Cloud.Account.GetEmailHint(userName).ContinueWith(task =>
        {
            LoadingView.HideLoading();
            if (!task.isSuccessful || string.IsNullOrEmpty(task.response?.emailHint))
            {
                MorvelSceneUtility.ShowErrorPopup("Error", "Username doesn't exist.");
                return;
            }
            // An answer that arrives after the view is gone or has returned to e-mail mode is
            // dropped, so it cannot overwrite that mode's placeholder and position.
            if (!IsAlive(this) || !isEnteringUsername) return;
            (emailHint, lastHintUsername) = (task.response!.emailHint, userName);
            if (emailInput == null) return;
            if (emailInput.Placeholder is RichTextLabel placeholder)
            {
                // The hint is no term: the label's translation must not put the term back over it.
                if (placeholder.Object.GetComponent<TranslatedLabel>() is { } translated) translated.Enabled = false;
                placeholder.IsRightToLeft = false;
                placeholder.SetPreTranslatedText(emailHint!, false);
            }
            Place(emailInput, bottomInputPos);
            emailInput.Object.SetActive(true);
            FadePart(emailInput.Object, 0, 1, HintFadeSeconds, 0);
            // With the hint stored the button becomes usable; if the name has changed since the
            // request, this call clears the pair again.
            ValidateConfirmButton();
        });
    }

    public void OnCancel() => ReplaceWithViewInScene<NewLoginView>();

    protected override void WillAnimateIn(Action onAnimationComplete) => ViewFade.Run(this, 0, 1, ViewFadeSeconds, onAnimationComplete);

    /// <summary>
    /// Starts from the current opacity, so hiding during the fade-in does not jump to full opacity
    /// first.
    /// </summary>
    protected override void WillAnimateOut(Action onAnimationComplete) => ViewFade.Run(this, null, 0, ViewFadeSeconds, onAnimationComplete);

    /// <summary>
    /// Changes only the vertical position and keeps x; a part without a RectTransform is left
    /// alone.
    /// </summary>
    static void Place(Component part, float y)
    {
        var rect = part.Object.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
