/*
 * Checks the sub views a scene opens over itself: stacking, caching, parenting and their end along
 * with the scene. The constructor fills an asset cache with templates for SubViewX and SubViewY
 * that write to the fixture's journal. The Scene helper gives that cache to a new SceneA, chooses
 * whether sub views may stack, and returns the scene with an empty journal. Entries read X(Clone)
 * because live sub views are clones of the templates.
 */
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class SubViewTests : IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly AssetCache _subViews = new();

    public SubViewTests()
    {
        _subViews.AddAsset(ViewBuilder.Template<SubViewX>("X", v => v.journal = _f.Journal));
        _subViews.AddAsset(ViewBuilder.Template<SubViewY>("Y", v => v.journal = _f.Journal));
    }

    public void Dispose() => _f.Dispose();

    SceneA Scene(bool multiple)
    {
        // The settings are made as the scene is registered, so they are in place before ShowScene
        // brings it up.
        _f.AddScene<SceneA>(s =>
        {
            s.allowMultipleSubviews = multiple;
            s.assetCache = _subViews;
        });
        var scene = Views.ShowScene<SceneA>();
        _f.Journal.Take();
        return scene;
    }

    /// <summary>
    /// Passing true makes the scene animate out behind its sub view. When Y replaces X, the scene
    /// gets no WillAnimateIn between them; that comes only once the last sub view hides.
    /// </summary>
    [Fact]
    public void Without_multiple_sub_views_the_top_one_hides_first_and_the_scene_does_not_animate_back_in_between()
    {
        var scene = Scene(multiple: false);
        var x = scene.ShowSubView<SubViewX>(true);
        Assert.Equal(["X(Clone).ViewWillShow", "SceneA.WillAnimateOut"], _f.Journal.Take());

        var y = scene.ShowSubView<SubViewY>(true);

        Assert.Equal(["X(Clone).ViewWillHide", "Y(Clone).ViewWillShow", "SceneA.WillAnimateOut"], _f.Journal.Take());
        Assert.Equal(1, scene.NumberOfActiveSubViews);
        Assert.False(x.isVisible);
        Assert.Same(scene.Object, y.Object.Parent);

        Assert.True(scene.HideLastSubView());
        Assert.Equal(["Y(Clone).ViewWillHide", "SceneA.WillAnimateIn"], _f.Journal.Take());
        Assert.False(scene.HideLastSubView());
    }

    [Fact]
    public void With_multiple_sub_views_they_stack_and_only_the_top_one_is_hidden_by_type()
    {
        var scene = Scene(multiple: true);
        scene.ShowSubView<SubViewX>(false);
        scene.ShowSubView<SubViewY>(false);
        Assert.Equal(2, scene.NumberOfActiveSubViews);
        Assert.DoesNotContain("SceneA.WillAnimateOut", _f.Journal.Take());

        // X is open but Y is on top, so the call refuses and returns false. The base type
        // TestSubView matches Y and hides it, after which X can go.
        Assert.False(scene.HideSubView<SubViewX>());
        Assert.True(scene.HideSubView<TestSubView>());
        Assert.Equal(1, scene.NumberOfActiveSubViews);
        Assert.True(scene.HideSubView<SubViewX>());
        Assert.Equal(0, scene.NumberOfActiveSubViews);
    }

    [Fact]
    public void Hiding_all_sub_views_counts_them_and_ends_even_with_a_sub_view_hidden_below_the_top()
    {
        var scene = Scene(multiple: true);
        var x = scene.ShowSubView<SubViewX>(false);
        var y = scene.ShowSubView<SubViewY>(false);
        scene.ShowSubView<SubViewX>(false);

        // Hides the lowest of three directly, bypassing the scene. The count must drop to 2, and
        // HideAllSubViews must then report 2, not 3.
        x.Hide();
        Assert.Equal(2, scene.NumberOfActiveSubViews);
        Assert.True(y.isVisible);

        Assert.Equal(2, scene.HideAllSubViews());
        Assert.Equal(0, scene.NumberOfActiveSubViews);
        Assert.False(y.isVisible);
    }

    /// <summary>
    /// Hiding a cached sub view keeps its object for the next toggle. When the scene hides, the
    /// cached object is destroyed and forgotten, so the next request makes a new one.
    /// </summary>
    [Fact]
    public void A_cached_sub_view_is_reused_until_the_scene_starts_hiding()
    {
        var scene = Scene(multiple: false);
        var first = scene.ShowCachedSubView<SubViewX>(false);
        Assert.Same(scene.Object.Parent, first.Object.Parent);
        scene.HideCachedSubView<SubViewX>(false);
        _f.T.AdvanceFrames();
        Assert.False(first.Object.IsDestroyed);
        Assert.Same(first, scene.ToggleCachedSubView<SubViewX>(false));
        Assert.True(first.isVisible);
        scene.ToggleCachedSubView<SubViewX>(false);
        Assert.False(first.isVisible);

        scene.Hide();
        _f.T.AdvanceFrames();
        Assert.True(first.Object.IsDestroyed);
        Assert.NotSame(first, scene.PreCacheSubView<SubViewX>());
    }

    [Fact]
    public void A_hiding_scene_takes_its_active_sub_views_with_it()
    {
        var scene = Scene(multiple: true);
        // Instantiated this way, the sub view is a sibling of the scene and would outlive it. The
        // hiding scene first takes it in as a child, so both are destroyed together.
        var beside = scene.InstantiateSubView(_subViews.GetAsset<SubViewY>()!);
        Assert.Same(scene.Object.Parent, beside.Object.Parent);
        scene.ShowSubView(beside, false);
        var inside = scene.ShowSubView<SubViewX>(false);

        Views.ShowScene<SceneA>();
        Assert.Same(scene.Object, beside.Object.Parent);
        _f.T.AdvanceFrames();

        Assert.True(beside.Object.IsDestroyed);
        Assert.True(inside.Object.IsDestroyed);
    }

    [Fact]
    public void A_popup_shown_as_a_sub_view_stays_out_of_the_popup_stack()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        var scene = Scene(multiple: false);
        var popup = scene.ShowPopupAsSubView<PopupA>();
        Assert.True(popup.isVisible);
        Assert.Empty(View.popups);
        Assert.Equal(1, scene.NumberOfActiveSubViews);
    }

    [Fact]
    public void Every_scene_announces_the_sub_views_it_starts_showing()
    {
        var announced = new List<View>();
        // The full name is needed: in this class Scene means the helper method, and in this
        // namespace Scenora means Zelvo.Tests.Scenora. The event is static, so it can be
        // subscribed to before a scene exists.
        global::Scenora.ViewSystem.Scene.OnSubViewWillShow += announced.Add;
        var scene = Scene(multiple: true);
        var x = scene.ShowSubView<SubViewX>(false);
        Assert.Equal([x], announced);
    }
}
