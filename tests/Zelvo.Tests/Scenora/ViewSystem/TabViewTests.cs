/*
 * Checks a tab view: which tab is selected, how buttons and label follow the selection, and when
 * content is made or reused. Make builds a template with two tabs, X and Y, and clones it under
 * the root canvas, so the tests work on a live copy. Content templates share one journal, which
 * shows what was hidden and shown and in which order. Tint reads a button's colour, to compare
 * with the two colours given to the template.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class TabViewTests : IDisposable
{
    /// <summary>
    /// The two colours differ in each channel, so a tint can't be mistaken for the other.
    /// </summary>
    static readonly Color Selected = new(1, 0.5f, 0);
    static readonly Color Deselected = new(0.2f, 0.2f, 0.2f);
    readonly TestHost _t = new();
    readonly EngineObject _root;
    readonly Journal _journal = new();

    public TabViewTests() => _root = ViewBuilder.RootCanvas().Object;

    public void Dispose() => _t.Dispose();

    /// <summary>A tab view template with a tab per content template, copied live; the content of <paramref name="kept"/> survives hiding.</summary>
    TabView Make(int defaultTab, int? kept = null, bool startHidden = false)
    {
        var template = ViewBuilder.Template<TabView>("Tabs", v =>
        {
            v.deactivateOnCreate = startHidden;
            v.defaultTabIndex = defaultTab;
            v.selectedTabColor = Selected;
            v.deselectedTabColor = Deselected;
            v.tabContent = RectTransform.Create("Content", v.Object);
            v.TabLabel = RectTransform.Create("Label", v.Object).Object.AddComponent<RichTextLabel>();
            // With kept null both comparisons are false, so neither tab's content survives hiding;
            // 0 keeps X and 1 keeps Y.
            v.tabs = [Tab(v, "X", ViewBuilder.Template<SubViewX>("X", c => Configure(c, kept == 0))),
                      Tab(v, "Y", ViewBuilder.Template<SubViewY>("Y", c => Configure(c, kept == 1)))];
        });
        return TemplateCloner.Clone(template, _root);
    }

    void Configure(TestSubView content, bool kept)
    {
        content.journal = _journal;
        // Reversed on purpose: kept content is content that isn't destroyed after hiding.
        content.destroyAfterHiding = !kept;
    }

    static TabView.Tab Tab(TabView owner, string caption, View content)
    {
        var button = RectTransform.Create("Button" + caption, owner.Object).Object.AddComponent<Button>();
        // The tab view tints this graphic, and Tint reads it without a null check, so a button
        // needs one.
        button.TargetGraphic = button.Object.AddComponent<Image>();
        return new TabView.Tab { tabButton = button, tabViewTemplate = content, tabLabelValue = caption };
    }

    static Color Tint(TabView.Tab tab) => tab.tabButton!.TargetGraphic!.Color;

    /// <summary>
    /// An index of -1 means no default: no content is loaded, but the buttons still have to receive
    /// the deselected colour.
    /// </summary>
    [Fact]
    public void Without_a_default_no_tab_is_selected_and_every_button_is_deselected()
    {
        var view = Make(-1);
        Assert.Null(view.CurrentTab);
        Assert.All(view.tabs, t => Assert.Equal(Deselected, Tint(t)));
        Assert.Empty(_journal.Entries);
    }

    [Fact]
    public void The_default_tab_is_shown_tinted_and_captioned()
    {
        var view = Make(1);
        Assert.Same(view.tabs[1], view.CurrentTab);
        Assert.Equal([Deselected, Selected], view.tabs.Select(Tint));
        Assert.Equal("Y", view.TabLabel!.Text);
        Assert.True(view.tabs[1].loadedTabView!.isVisible);
        Assert.Same(view.tabContent!.Object, view.tabs[1].loadedTabView!.Object.Parent);
    }

    /// <summary>
    /// The default tab loads its content while the tab view is still inactive. Show must then bring
    /// up that same content, not leave it hidden inside a visible parent.
    /// </summary>
    [Fact]
    public void Content_selected_while_the_tab_view_is_still_hidden_appears_with_it()
    {
        var view = Make(0, startHidden: true);
        var content = view.tabs[0].loadedTabView!;
        Assert.False(view.Object.ActiveSelf);

        view.Show();
        Assert.True(content.Object.ActiveInHierarchy);
        Assert.True(content.isVisible);
    }

    [Fact]
    public void Selecting_the_selected_tab_does_nothing_and_another_one_swaps_content()
    {
        var view = Make(0);
        // Drops the entries made by showing the default tab, so an empty journal proves that
        // selecting it again did nothing.
        _journal.Take();
        view.ShowTab(0);
        Assert.Empty(_journal.Entries);

        view.tabs[1].tabButton!.Press();
        Assert.Equal(["X(Clone).ViewWillHide", "Y(Clone).ViewWillShow"], _journal.Take());
        Assert.Equal([Deselected, Selected], view.tabs.Select(Tint));
        Assert.Equal("Y", view.TabLabel!.Text);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    public void Returning_to_a_tab_makes_its_content_anew_unless_the_content_is_kept(int? kept, bool same)
    {
        var view = Make(0, kept);
        var first = view.tabs[0].loadedTabView!;
        view.ShowTab(1);
        // Lets the hidden content's destruction take effect before the return to its tab, so
        // unkept content is really gone by then.
        _t.AdvanceFrames();
        view.ShowTab(0);
        Assert.Equal(same, ReferenceEquals(first, view.tabs[0].loadedTabView));
        Assert.True(view.tabs[0].loadedTabView!.isVisible);
    }

    [Fact]
    public void Tabs_are_found_by_content_type_or_base_type_with_a_warning_for_none()
    {
        var view = Make(-1);
        // Both tabs fit the base type, and the first in order wins.
        Assert.Same(view.tabs[0], view.GetTab<TestSubView>());
        Assert.Same(view.tabs[1], view.GetTab<SubViewY>());
        Assert.IsType<SubViewY>(view.ShowTab<SubViewY>());

        // No tab holds a RecordingView: the result is null with a logged warning, and the tab
        // selected before stays current.
        Assert.Null(view.ShowTab<RecordingView>());
        LogAssert.Logged(_t.Messages, LogKind.Warning, "Could not load tab of type RecordingView");
        Assert.Same(view.tabs[1], view.CurrentTab);
    }

    [Fact]
    public void Disabling_a_tab_hides_only_its_button_and_hiding_the_current_tab_deselects_it()
    {
        var view = Make(0);
        // Disabling affects only whether the tab can be picked; content already on view stays
        // until HideCurrentTab, which also clears the selection and the tint.
        view.tabs[0].enabled = false;
        Assert.False(view.tabs[0].tabButton!.Object.ActiveSelf);
        Assert.True(view.tabs[0].loadedTabView!.isVisible);

        view.HideCurrentTab();
        Assert.Null(view.CurrentTab);
        Assert.Equal(Deselected, Tint(view.tabs[0]));
        Assert.Contains("X(Clone).ViewWillHide", _journal.Entries);
    }
}
