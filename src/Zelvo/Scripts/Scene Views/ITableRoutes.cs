using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Where the table sends the player next, and the screens it opens that live elsewhere.</summary>
public interface ITableRoutes
{
    /// <summary>Leaving the table: the main menu (until it exists, the starting scene).</summary>
    void ShowMainMenu();

    /// <summary>A fresh table scene (a rematch); the practice entry's test settings carry over.</summary>
    GameScene ShowGameScene();

    /// <summary>The profile popup of a seat's player, under <paramref name="parent"/>.</summary>
    void ShowProfile(IUserProfile profile, RectTransform parent);

    /// <summary>The mission screen with the current set, under <paramref name="parent"/>.</summary>
    void ShowMissions(IUserMissionSet<SelectedUserMission> set, RectTransform parent);

    /// <summary>The tutorial's controller takes over the table; none until the tutorial exists.</summary>
    void StartTutorial(ZelvoGameScene scene);
}
