using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The game's main menu: it fades in and out with the game's default scene transition, wears the holiday
/// decoration on 25 and 26 February of the server clock, asks for ad consent and reads the profile again before it
/// shows, and offers the rating prompt once shown.
/// </summary>
public class ZelvoMainMenuScene : MainMenuScene
{
    public const string SunGlow = "SunGlow", SunGlowDisabled = "SunGlow-Disabled", Sun = "Sun";
    public const float HolidaySunScale = 0.8f;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = Configs.GameConfig.ViewTransitionConfig.defaultSceneTransition;
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        if (NetworkTime.ServerTime.IsNationalHolidayOrLiberationDay()) ApplyHolidayDecoration();
        Services.Get<AdsService>(false)?.InitializeAdsWithConsentPrompt();
        // A match's fee and rewards are settled by the backend: the menu reads the profile again each time it shows.
        if (Services.Get<ICloudService>(false)?.Account is { isLoggedIn: true } account) account.RefreshProfile();
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        MorvelAppRating.TryShowPopup();
    }

    /// <summary>A new holiday root beside the background, the background tinted, every glow renamed and hidden, the sun smaller.</summary>
    public void ApplyHolidayDecoration()
    {
        if (backgroundImage?.Object.Parent is not { } parent) return;
        if (Configs.GameConfig is ZelvoGameConfig config)
        {
            if (config.nationalHolidayRoot is { } root) TemplateCloner.Clone(root, parent);
            backgroundImage.Color = config.nationalHolidayBackgroundColor;
        }
        while (DirectChild(parent, SunGlow) is { } glow)
        {
            glow.Name = SunGlowDisabled;
            glow.SetActive(false);
        }
        if (DirectChild(parent, Sun)?.GetComponent<RectTransform>() is { } sun) sun.LocalScale = new Vector3(HolidaySunScale, HolidaySunScale, 0);
    }

    static global::Zelvo.Platform.Core.EngineObject? DirectChild(global::Zelvo.Platform.Core.EngineObject parent, string name) =>
        parent.Children.FirstOrDefault(c => c.Name == name);
}
