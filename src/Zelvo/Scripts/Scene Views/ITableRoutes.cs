using Zelvo.Platform.Core;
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
}

/// <summary>The routes every new table of a host starts with; the client's composition sets them.</summary>
public static class TableRoutes
{
    sealed class Box
    {
        public ITableRoutes? Routes;
    }

    static readonly HostLocal<Box> s_current = new(_ => new Box());

    public static ITableRoutes? Current
    {
        get => s_current.Value.Routes;
        set => s_current.Value.Routes = value;
    }
}
