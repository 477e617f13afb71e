using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>
/// A view with a row of tab buttons, each showing one content view in a shared content area. Content views
/// are copied from their templates when their tab is first selected, and again after the previous copy
/// destroyed itself. The selected tab's button is tinted <see cref="selectedTabColor"/>, the others
/// <see cref="deselectedTabColor"/>; <see cref="TabLabel"/>, when set, shows the selected tab's caption.
/// </summary>
public partial class TabView : View
{
    /// <summary>The tabs, in button order.</summary>
    public Tab[] tabs = [];

    /// <summary>The tab selected on creation; −1 selects none.</summary>
    public int defaultTabIndex = -1;

    /// <summary>The parent of the content views.</summary>
    public RectTransform? tabContent;

    /// <summary>Shows the selected tab's caption, when set.</summary>
    public RichTextLabel? TabLabel;

    public Color selectedTabColor = Color.White;
    public Color deselectedTabColor = Color.White;

    /// <summary>The selected tab, if any.</summary>
    [field: NotCloned]
    public Tab? CurrentTab { get; set; }

    /// <summary>The view's creation hook, then the buttons are wired, the default tab selected and the others tinted.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var tab in tabs) tab.tabButton?.Click.Add(() => ShowTab(tab));
        if (defaultTabIndex >= 0 && defaultTabIndex < tabs.Length) ShowTab(tabs[defaultTabIndex]);
        UpdateDeselectedButtonColors();
    }

    /// <summary>Selects <paramref name="tab"/>: hides the current tab, shows the tab's content, tints and captions it.</summary>
    public void ShowTab(Tab? tab)
    {
        if (tab == null || ReferenceEquals(tab, CurrentTab)) return;
        if (CurrentTab != null) HideCurrentTab();
        tab.Show(tabContent ?? rectTransform);
        Tint(tab, selectedTabColor);
        CurrentTab = tab;
        if (TabLabel != null) TabLabel.Text = tab.tabLabelValue;
    }

    public void ShowTab(int tabIndex) => ShowTab(tabs[tabIndex]);

    /// <summary>Selects the tab whose template is a <typeparamref name="T"/> and answers its content view; none (with a warning) when no tab has one.</summary>
    public T? ShowTab<T>() where T : View
    {
        var tab = GetTab<T>();
        if (tab == null) return null;
        ShowTab(tab);
        return tab.loadedTabView as T;
    }

    /// <summary>The first tab whose template is a <typeparamref name="T"/> or derives from it; none, with a warning, otherwise.</summary>
    public Tab? GetTab<T>() where T : View
    {
        foreach (var tab in tabs)
            if (tab.tabViewTemplate is T) return tab;
        Host.Log.Warning("Could not load tab of type " + typeof(T).Name);
        return null;
    }

    /// <summary>Hides the selected tab's content, tints its button as deselected and selects nothing.</summary>
    public void HideCurrentTab()
    {
        if (CurrentTab == null) return;
        CurrentTab.Hide();
        Tint(CurrentTab, deselectedTabColor);
        CurrentTab = null;
    }

    /// <summary>Tints every tab's button but the selected one with <see cref="deselectedTabColor"/>.</summary>
    public void UpdateDeselectedButtonColors()
    {
        foreach (var tab in tabs)
            if (!ReferenceEquals(tab, CurrentTab)) Tint(tab, deselectedTabColor);
    }

    static void Tint(Tab tab, Color color)
    {
        if (tab.tabButton?.TargetGraphic is { } graphic) graphic.Color = color;
    }
}
