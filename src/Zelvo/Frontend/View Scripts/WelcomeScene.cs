using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The client's plain starting scene until the splash screen exists: the product name and a button that
/// opens <see cref="WelcomePopup"/>, so the view system can be seen and tested end to end. When the scene before
/// it left the screen fully covered by the fade overlay (the main menu's scene fade does), it uncovers it.
/// </summary>
public class WelcomeScene : Scene
{
    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        if (FadeView.instance is { Object.ActiveSelf: true } overlay && overlay.Object.GetComponent<Image>() is { Enabled: true, Color.A: >= 0.99f })
            FadeView.FadeSceneOut(Configs.GameConfig.ViewTransitionConfig.defaultSceneTransition.duration);
    }
}
