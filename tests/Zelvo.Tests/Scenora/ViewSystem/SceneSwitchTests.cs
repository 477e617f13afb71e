/*
 * Checks how Views replaces the current scene: the order of hooks and events, what counts as
 * current meanwhile, and how the view cache picks a template. The constructor registers three
 * scene types and writes two of the Views events into the fixture's journal, where the scenes' own
 * hooks are recorded too. Tests call ShowScene or SetScene, then compare the journal or the state
 * of Views. Without a fade the whole switch happens inside the call; with one it goes on as the
 * clock is advanced.
 */
using Morvel.Animations;
using Scenora.ViewSystem;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class SceneSwitchTests : IDisposable
{
    readonly ViewSystemFixture _f = new();

    public SceneSwitchTests()
    {
        _f.AddScene<SceneA>();
        _f.AddScene<SceneA2>();
        _f.AddScene<SceneB>();
        // Journals the global events beside the scenes' own entries, so a single list shows how
        // the two interleave.
        Views.OnSceneWillShow += s => _f.Journal.Add($"OnSceneWillShow {s.Name}");
        Views.OnSceneDidHide += s => _f.Journal.Add($"OnSceneDidHide {s.Name}");
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_scene_shows_at_once_under_the_root()
    {
        var scene = Views.ShowScene<SceneA>();

        Assert.Same(scene, Views.currentScene);
        Assert.False(Views.isSceneTransitioning);
        Assert.Same(_f.Root.Object, scene.Object.Parent);
        Assert.Equal("SceneA", scene.Name);
        Assert.Equal(["OnSceneWillShow SceneA", "SceneA.ViewWillShow", "SceneA.WillAnimateIn", "SceneA.ViewDidShow"], _f.Journal.Take());
    }

    [Fact]
    public void A_switch_hides_the_old_scene_before_showing_the_new_one_in_its_place()
    {
        var old = Views.ShowScene<SceneA>();
        // Read before the switch, because the old scene's place among its siblings is gone once it
        // is destroyed.
        var index = old.Object.SiblingIndex;
        // Empties the journal, so the entries of the first scene don't mix with those of the
        // switch.
        _f.Journal.Take();

        var next = Views.ShowScene<SceneB>();

        Assert.Equal(
            [
                "OnSceneWillShow SceneB", "SceneA.ViewWillHide", "SceneA.WillAnimateOut", "SceneA.ViewDidHide", "OnSceneDidHide SceneA",
                "SceneB.ViewWillShow", "SceneB.WillAnimateIn", "SceneB.ViewDidShow",
            ],
            _f.Journal.Take());
        Assert.Same(next, Views.currentScene);
        Assert.False(Views.isSceneTransitioning);
        // The old scene's object is destroyed only when frames run; the new one then holds exactly
        // the index the old one had.
        _f.T.AdvanceFrames();
        Assert.True(old.Object.IsDestroyed);
        Assert.Equal(index, next.Object.SiblingIndex);
    }

    [Fact]
    public void With_the_scene_fade_the_screen_is_covered_while_the_scenes_swap()
    {
        var old = Views.ShowScene<SceneA>();
        old.ViewTransition = new SceneFadeTransition();
        _f.Journal.Take();

        var next = Views.ShowScene<SceneB>();
        // Setting this after ShowScene still works, since the new scene isn't shown before the old
        // one has faded out.
        next.ViewTransition = new SceneFadeTransition();
        // Captured inside the event, as the cover is complete only at the moment of the swap and
        // starts to clear after it.
        float? alphaAtSwap = null;
        Views.OnSceneDidHide += _ => alphaAtSwap = _f.Overlay.fadeImage!.Color.A;

        Assert.Same(next, Views.currentScene);
        Assert.True(Views.isSceneTransitioning);
        Assert.False(next.isVisible);
        // At 0.2 s the screen is not yet covered, so the old scene must still be active. At 0.35 s
        // in total the swap has happened.
        _f.T.AdvanceTime(0.2);
        Assert.True(old.Object.ActiveSelf);
        Assert.DoesNotContain("OnSceneDidHide SceneA", _f.Journal.Entries);

        _f.T.AdvanceTime(0.15);
        Assert.Equal(1f, alphaAtSwap);
        Assert.Contains("OnSceneDidHide SceneA", _f.Journal.Entries);
        Assert.True(next.isVisible);
        // The switch counts as finished when the new scene starts to show, not when it has faded
        // in: its ViewDidShow comes later.
        Assert.False(Views.isSceneTransitioning);
        Assert.DoesNotContain("SceneB.ViewDidShow", _f.Journal.Entries);

        _f.T.AdvanceTime(0.35);
        Assert.Contains("SceneB.ViewDidShow", _f.Journal.Entries);
        Assert.Equal(0f, _f.Overlay.fadeImage!.Color.A);
        Assert.False(_f.Overlay.Object.ActiveSelf);
    }

    /// <summary>
    /// What the new scene's show hooks and the hide announcement see as the current scene: the old scene when
    /// it hides at once (the new one is shown inside the old one's hiding, before it becomes current), the new
    /// scene when the old one fades out first. Either way the new scene is current once the switch returns.
    /// </summary>
    [Theory]
    [InlineData(false, "SceneA", "SceneA")]
    [InlineData(true, "SceneB", "SceneB")]
    public void The_current_scene_during_a_switch_follows_the_documented_order(bool fade, string currentAtShow, string currentAtDidHide)
    {
        var old = Views.ShowScene<SceneA>();
        if (fade) old.ViewTransition = new SceneFadeTransition();
        var seen = new List<string>();
        void Note(string hook) => seen.Add($"{hook}: {Views.currentScene?.Name} {(Views.isSceneTransitioning ? "switching" : "settled")}");
        // Hooks the new scene from within OnSceneWillShow, because without a fade its ViewWillShow
        // has already run by the time ShowScene returns it.
        Views.OnSceneWillShow += s => s.OnViewWillShow += _ => Note("ViewWillShow");
        Views.OnSceneDidHide += _ => Note("OnSceneDidHide");

        var next = Views.ShowScene<SceneB>();
        Assert.Same(next, Views.currentScene);
        _f.T.AdvanceTime(1);

        Assert.Equal([$"OnSceneDidHide: {currentAtDidHide} switching", $"ViewWillShow: {currentAtShow} switching"], seen);
        Assert.Same(next, Views.currentScene);
        Assert.False(Views.isSceneTransitioning);
    }

    /// <summary>
    /// The refused call must not disturb the switch under way: the next scene stays current and is
    /// visible after the fade. It must not leave a half-made SceneA2 either, so both the host's
    /// root objects and the children of the view root are searched.
    /// </summary>
    [Fact]
    public void A_second_switch_during_a_switch_is_refused_and_leaves_no_stray_scene()
    {
        Views.ShowScene<SceneA>().ViewTransition = new SceneFadeTransition();
        var next = Views.ShowScene<SceneB>();

        var e = Assert.Throws<InvalidOperationException>(() => Views.ShowScene<SceneA2>());
        Assert.Equal("trying to show a scene while it's already transitioning", e.Message);
        Assert.Same(next, Views.currentScene);
        _f.T.AdvanceTime(0.4);

        Assert.True(next.isVisible);
        Assert.DoesNotContain(_f.T.Host.Objects.Roots, o => o.Name == "SceneA2");
        Assert.DoesNotContain(_f.Root.Object.Children, o => o.Name == "SceneA2");
    }

    [Fact]
    public void A_full_collection_follows_ten_seconds_after_a_switch()
    {
        Views.ShowScene<SceneA>();
        Views.ShowScene<SceneB>();
        // Stops half a second short of the ten, so that the next second crosses the mark.
        _f.T.AdvanceTime(9.5);
        // Only a missing or early collection can fail this: a collection of the runtime's own in between passes it.
        var before = GC.CollectionCount(2);
        _f.T.AdvanceTime(1);

        Assert.True(GC.CollectionCount(2) > before, "no full collection ten seconds after the switch");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_away_from_a_scene_that_is_gone_or_hidden_shows_the_new_one_at_once(bool destroyed)
    {
        var old = Views.ShowScene<SceneA>();
        // Keeps the hidden scene's object in existence, so the two cases differ: one scene is
        // destroyed, the other is merely hidden. In neither is there anything to wait for.
        old.destroyAfterHiding = false;
        if (destroyed) old.Object.DestroyImmediate();
        else old.Hide();

        var next = Views.ShowScene<SceneB>();

        Assert.True(next.isVisible);
        Assert.Same(next, Views.currentScene);
        Assert.False(Views.isSceneTransitioning);
    }

    /// <summary>
    /// The type must match exactly, in both directions: SceneA2 derives from SceneA, yet asking for
    /// either while the other is current makes a switch.
    /// </summary>
    public static TheoryData<string, string, bool> SetSceneCases => new()
    {
        // current, asked for, switches
        { nameof(SceneA), nameof(SceneA), false },
        { nameof(SceneA), nameof(SceneA2), true },
        { nameof(SceneA2), nameof(SceneA), true },
        { nameof(SceneA), nameof(SceneB), true },
    };

    [Theory]
    [MemberData(nameof(SetSceneCases))]
    public void SetScene_switches_unless_the_current_scene_is_exactly_the_type(string current, string asked, bool switches)
    {
        var first = Views.ShowScene(TypeNamed(current));
        // The cast in the first arm gives the arms a common type; without it the compiler finds
        // none for the three scene classes.
        var answer = asked switch
        {
            nameof(SceneA) => (Scene)Views.SetScene<SceneA>(),
            nameof(SceneA2) => Views.SetScene<SceneA2>(),
            _ => Views.SetScene<SceneB>(),
        };
        Assert.Equal(switches, !ReferenceEquals(first, answer));
        Assert.Same(answer, Views.currentScene);
        Assert.Equal(asked, answer.GetType().Name);
    }

    [Fact]
    public void The_current_scene_answers_its_type_and_base_types()
    {
        // With no current scene the cast yields null, but with a scene of an unrelated type it
        // throws, as the last line shows. Ask IsCurrentSceneOfType first when the type is
        // uncertain.
        Assert.Null(Views.CurrentSceneAs<SceneA>());
        Assert.False(Views.IsCurrentSceneOfType<SceneA>());
        Views.ShowScene<SceneA2>();
        Assert.True(Views.IsCurrentSceneOfType<SceneA>());
        Assert.True(Views.IsCurrentSceneOfType<SceneA2>());
        Assert.False(Views.IsCurrentSceneOfType<SceneB>());
        Assert.NotNull(Views.CurrentSceneAs<SceneA>());
        Assert.Throws<InvalidCastException>(() => Views.CurrentSceneAs<SceneB>());
    }

    [Fact]
    public void The_view_cache_takes_the_first_key_of_the_class_or_a_subclass_and_names_missing_types()
    {
        var cache = new ViewCache();
        // SceneA2 is added before SceneA on purpose. A request for SceneA takes the first key that
        // fits, so it gets the subclass even though an exact entry follows, and the order of
        // registration matters.
        cache.sceneAssets.Add(new(typeof(SceneA2)), new() { templateAsset = _f.Cache.sceneAssets.FindAssetOfType(typeof(SceneA2))!.templateAsset });
        cache.sceneAssets.Add(new(typeof(SceneA)), new() { templateAsset = _f.Cache.sceneAssets.FindAssetOfType(typeof(SceneA))!.templateAsset });

        Assert.IsType<SceneA2>(cache.InstantiateScene<SceneA>());
        Assert.Equal(
            "Could not instantiate Scene of type Zelvo.Testing.Views.SceneB because it is not registered in the Scenora's View Cache.",
            Assert.Throws<InvalidOperationException>(() => cache.InstantiateScene(typeof(SceneB))).Message);
        Assert.Equal(
            "Could not instantiate Popup of type Zelvo.Testing.Views.PopupA because it is not registered in the Scenora's View Cache.",
            Assert.Throws<InvalidOperationException>(() => cache.InstantiatePopup<PopupA>()).Message);
    }

    /// <summary>
    /// Looks the class up by its simple name beside SceneA. The null check is suppressed, so a name
    /// without a class there would hand null to ShowScene.
    /// </summary>
    static Type TypeNamed(string name) => typeof(SceneA).Assembly.GetType("Zelvo.Testing.Views." + name)!;
}
