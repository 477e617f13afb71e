using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>
/// The game-over view's ways out in the app: a won game counts towards the rating prompt (which the main menu then
/// offers when it is due), single player and online alike; an online rematch leaves the table for the main menu,
/// refreshes the profile and matchmakes again there in the last venue.
/// </summary>
public sealed class MenuGameOverRoutes : IGameOverRoutes
{
    public void TriggerWin(bool show) => MorvelAppRating.TriggerWin(show);

    public bool StartRematchmaking(ZelvoGameScene scene)
    {
        if (SceneUtilityLinks.Current.MainMenuScene == null) return false;
        scene.LeaveGameImmediately();
        if (Views.currentScene is not MainMenuScene menu) return false;
        Services.Get<ICloudService>(false)?.Account?.RefreshProfile();
        menu.StartRematchmaking();
        return true;
    }
}
