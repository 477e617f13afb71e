using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The message popups the club screens end their failures with, and the canvas toggles' plain switch.</summary>
public static class ClubPopups
{
    public const string HeaderTerm = "Vendaro";

    /// <summary>"Error" over a text as it came (the popup shows it as text).</summary>
    public static IMessagePopup Error(string text) => SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), text);

    /// <summary>"Error" over the translation of a failure text (a text that is no key shows as it came).</summary>
    public static IMessagePopup TranslatedError(string text) => Error(TranslateUtility.Translate(text));

    /// <summary>"Vendaro" over "OneTime/VendaroPatchFailed" and the backend's raw reply.</summary>
    public static IMessagePopup PatchFailed(APIResponse reply) =>
        SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate(HeaderTerm),
            $"{TranslateUtility.Translate("OneTime/VendaroPatchFailed")}\n{reply.ResponseText}");

    public static void SetIsOn(this CanvasToggle toggle, bool on) => toggle.IsOn = on;
}
