using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>
/// Where the popups' ways into the main menu lead: the shop's currency page (the "OpenStore" of the not-enough-coins
/// and not-enough-gems popups), the upgrade of a guest account (what a guest meets at friends, clubs and profiles),
/// and a win-streak venue's leaderboard. Away from the main menu (at a table) the shop has no tab to open, so
/// nothing opens and a line says so.
/// </summary>
public sealed class AppMenuNavigation : IMenuNavigation
{
    /// <summary>The tab bar of the main menu on screen, or none away from it.</summary>
    internal static MainMenuViewSelector? Tabs => (Views.currentScene as MainMenuScene)?.mainMenuViewSelector;

    public void ShowShopType(int shopType, int itemType)
    {
        if (Tabs is not { } tabs)
        {
            Log.Message("The shop opens from the main menu only.");
            return;
        }
        // The popups that led here would cover the shop.
        View.HideAllPopups();
        tabs.ShowTabView<ShopView>(MainMenuViewSelector.Tab.Shop)?.ShowShopType((ShopType)shopType, (ItemType)itemType);
    }

    public void ShowGuestUpgrade() => View.ShowPopup<UpgradeAccountPopup>(false);

    public void ShowWinStreakVenueLeaderboard(object venue)
    {
        if (venue is IVenue board) LeaderboardPopup.Open(LeaderboardType.WinStreakVenue, board, 0);
    }
}
