using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The framework's main-menu scene, which the game's menu extends; its background image fills the screen.</summary>
public abstract class MainMenuScene : Scene
{
    public Image? backgroundImage;

    /// <summary>The tab bar and its strip of tab views.</summary>
    public MainMenuViewSelector? mainMenuViewSelector;
}
