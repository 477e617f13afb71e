using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>
/// The client's plain starting scene until the splash screen exists: the product name and a button that
/// opens <see cref="WelcomePopup"/>, so the view system can be seen and tested end to end. It comes and goes
/// through the fade overlay like the app's other scenes, so a scene that covered the screen on leaving
/// (the main menu) is uncovered again.
/// </summary>
public class WelcomeScene : Scene
{
    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = Configs.GameConfig.ViewTransitionConfig.defaultSceneTransition;
    }
}
