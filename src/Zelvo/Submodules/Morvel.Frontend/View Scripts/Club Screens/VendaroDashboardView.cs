using Scenora.ViewSystem;

namespace Morvel;

/// <summary>The club tab while the player is in a club: two tabs, the club's details (index 0) and its chat (index 1).</summary>
public class VendaroDashboardView : TabView
{
    public const int kVendaroTab = 0;
    public const int kChatTab = 1;
    public static readonly int[] vendaroTabs = [1, 0];

    protected override void OnCreate()
    {
        base.OnCreate();
        RefreshAvailableTabs(true);
    }

    /// <summary>Enables both tabs; with no tab current, shows the details tab (or the chat tab).</summary>
    public void RefreshAvailableTabs(bool showVendaroView)
    {
        EnableTabs(vendaroTabs, true);
        if (CurrentTab == null && tabs.Length > kChatTab) ShowTab(showVendaroView ? kVendaroTab : kChatTab);
    }

    public void EnableTabs(IEnumerable<int> tabIndexes, bool shouldEnable)
    {
        foreach (var index in tabIndexes)
        {
            if (index < 0 || index >= tabs.Length) continue;
            if (!shouldEnable && ReferenceEquals(tabs[index], CurrentTab)) HideCurrentTab();
            tabs[index].enabled = shouldEnable;
        }
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        CurrentTab?.loadedTabView?.Show();
    }

    protected override void ViewDidHide()
    {
        CurrentTab?.Hide();
        base.ViewDidHide();
    }
}
