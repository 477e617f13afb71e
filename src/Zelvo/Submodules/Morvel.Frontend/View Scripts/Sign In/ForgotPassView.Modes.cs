/*
 * Switches the password reset between typing an e-mail and typing a user name, animating the parts
 * that differ. OnToggleMode clears the shared hint and input state, runs ToEmailMode or
 * ToUserNameMode, and only then flips isEnteringUsername and revalidates the confirm button. Both
 * directions are built from FadeOutAndHide, Reveal and ChangeInfo. These fade a part through its
 * CanvasGroup, which also serves as the tween target, so that a new fade replaces the one still
 * running on that part.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

// Switching between the e-mail mode and the user-name mode, with the fades of the parts that come and go.
public partial class ForgotPassView
{
    public const string EmailModeInfo = "ForgotPasswordMessage", UserNameModeInfo = "ForgotUsernameMessage", EmailPlaceholder = "Enter your Email";

    public void OnToggleMode()
    {
        (emailHint, lastHintUsername) = (null, null);
        // Cleared without notifying, so that ValidateConfirmButton does not run while the flag
        // still names the old mode; it runs once at the end and, with both fields empty, disables
        // the button.
        usernameInput?.SetTextWithoutNotify("");
        emailInput?.SetTextWithoutNotify("");
        if (isEnteringUsername) ToEmailMode();
        else ToUserNameMode();
        isEnteringUsername = !isEnteringUsername;
        ValidateConfirmButton();
    }

    void ToEmailMode()
    {
        ChangeInfo(EmailModeInfo);
        // A fetched hint may have replaced the placeholder's text and switched its translation
        // off; SetTerm undoes both.
        if (emailInput?.Placeholder is RichTextLabel placeholder) SetTerm(placeholder, EmailPlaceholder);
        if (exitUsernameModeButton != null)
        {
            exitUsernameModeButton.Interactable = false;
            FadeOutAndHide(exitUsernameModeButton.Object);
        }
        if (usernameInput != null) FadeOutAndHide(usernameInput.Object);
        if (emailInput != null)
        {
            // Moved before Reveal, which makes the field active at opacity 0, so the jump is not
            // seen.
            Place(emailInput, topInputPos);
            Reveal(emailInput.Object, ModeDelay);
        }
        if (EnterGroup is { } group) Reveal(group, ModeDelay);
        if (enterUsernameModeButton != null) enterUsernameModeButton.Interactable = true;
    }

    void ToUserNameMode()
    {
        ChangeInfo(UserNameModeInfo);
        if (enterUsernameModeButton != null) enterUsernameModeButton.Interactable = false;
        if (EnterGroup is { } group) FadeOutAndHide(group);
        if (emailInput != null)
        {
            var email = emailInput;
            // The field moves down only after it has faded out and been deactivated; it stays
            // hidden until a hint arrives.
            FadeOutAndHide(email.Object, () => Place(email, bottomInputPos));
        }
        if (usernameInput != null) Reveal(usernameInput.Object, ModeDelay);
        if (exitUsernameModeButton != null)
        {
            Reveal(exitUsernameModeButton.Object, ModeDelay);
            exitUsernameModeButton.Interactable = true;
        }
    }

    /// <summary>The enter-user-name button with its label.</summary>
    EngineObject? EnterGroup => enterUsernameModeButton?.Object.Parent is { } parent && parent != Object ? parent : enterUsernameModeButton?.Object;

    /// <summary>
    /// Swaps the text while it is invisible: 0.2 s out, the new term, 0.1 s of pause, 0.2 s in, so
    /// 0.5 s in all.
    /// </summary>
    void ChangeInfo(string term)
    {
        if (infoLabel == null) return;
        var label = infoLabel;
        var group = GroupOf(label.Object);
        Tweens.KillTarget(group);
        var sequence = Tweens.Sequence().WithTarget(group);
        sequence.Append(group.TweenAlpha(0, HintFadeSeconds).WithEase(Ease.Linear));
        sequence.AppendCallback(() => SetTerm(label, term));
        sequence.AppendInterval(0.1);
        sequence.Append(group.TweenAlpha(1, HintFadeSeconds).WithEase(Ease.Linear));
    }

    /// <summary>The label shows the term, also after a change of language.</summary>
    static void SetTerm(RichTextLabel label, string term)
    {
        if (label.Object.GetComponent<TranslatedLabel>() is { } translated) (translated.term, translated.Enabled) = (term, true);
        label.SetTranslationTerm(term, []);
    }

    /// <summary>
    /// Fades from the current opacity, then deactivates the part and runs the follow-up; neither
    /// happens if the part was destroyed meanwhile.
    /// </summary>
    static void FadeOutAndHide(EngineObject part, Action? then = null)
    {
        var group = GroupOf(part);
        Tweens.KillTarget(group);
        group.TweenAlpha(0, PartFadeSeconds).WithEase(Ease.Linear).WithTarget(group).WhenCompleted(() =>
        {
            if (part.IsDestroyed) return;
            part.SetActive(false);
            then?.Invoke();
        });
    }

    /// <summary>
    /// The part is active at once but transparent during the delay; with ModeDelay it is fully
    /// visible after 0.4 + 0.3 = 0.7 s.
    /// </summary>
    static void Reveal(EngineObject part, double delay)
    {
        part.SetActive(true);
        FadePart(part, 0, 1, PartFadeSeconds, delay);
    }

    static void FadePart(EngineObject part, float from, float to, double seconds, double delay)
    {
        var group = GroupOf(part);
        Tweens.KillTarget(group);
        // Set immediately rather than when the delay ends, so the part does not show at its old
        // opacity while waiting.
        group.Alpha = from;
        group.TweenAlpha(to, seconds).WithEase(Ease.Linear).WithDelay(delay).WithTarget(group);
    }

    /// <summary>
    /// Adds the group on first use; later calls find the same one, which is what lets KillTarget
    /// reach earlier fades.
    /// </summary>
    static CanvasGroup GroupOf(EngineObject part) => part.GetComponent<CanvasGroup>() ?? part.AddComponent<CanvasGroup>();
}
