using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The table's routes while the starting scene stands in for the main menu: leaving returns there.</summary>
public sealed class PracticeTableRoutes : ITableRoutes
{
    public void ShowMainMenu() => PracticeTable.ShowStartingScene();

    /// <summary>A fresh table; a practice entry's seed moves on by one, so that a rematch deals anew.</summary>
    public GameScene ShowGameScene()
    {
        if (PracticeTable.Current is not { } entry) return GameScene.ShowCurrent();
        var scene = entry.ShowTable();
        if (scene.seedOverride is { } seed) scene.seedOverride = seed + 1;
        return scene;
    }

    public void ShowProfile(IUserProfile profile, RectTransform parent) =>
        Log.Message("The profile of {0} opens with the profile screen, which does not exist yet.", profile.friendlyUserName);

    public void ShowMissions(IUserMissionSet<SelectedUserMission> set, RectTransform parent) =>
        Log.Message("The mission screen, which does not exist yet, would show the set of {0} missions.", set.missions.Count);
}
