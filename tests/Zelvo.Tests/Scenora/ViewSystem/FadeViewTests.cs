/*
 * Checks fade views, which serve both as one shared full-screen overlay and as temporary copies
 * placed among other objects. The constructor builds a test host, a root canvas and the overlay,
 * and xUnit repeats that for each test. Tests start a fade, move the host's clock by hand through
 * Pass, then read the image and object through StateOf. Nothing fades until the clock moves, so a
 * check placed before Pass sees the starting state.
 */
using Morvel.Animations;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class FadeViewTests : IDisposable
{
    readonly TestHost _t = new();
    readonly EngineObject _root;
    readonly FadeView _overlay;

    public FadeViewTests()
    {
        _root = ViewBuilder.RootCanvas().Object;
        _overlay = FadeViewBuilder.Build(_root);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds two sixtieths of a second to the time asked for, so a fade of just that length has
    /// ended and its completion has run before the checks.
    /// </summary>
    void Pass(double seconds) => _t.AdvanceTime(seconds + 2.0 / 60);

    static (float alpha, bool imageEnabled, bool active) StateOf(FadeView fade) =>
        (fade.fadeImage!.Color.A, fade.fadeImage.Enabled, fade.Object.ActiveSelf);

    [Fact]
    public void The_first_fade_view_is_the_overlay_and_copies_lie_directly_behind_their_target()
    {
        Assert.Same(_overlay, FadeView.instance);
        Assert.Equal((0f, false, false), StateOf(_overlay));
        // A sibling on either side pins the copy's place: the order must become Before, copy,
        // Target.
        var before = new EngineObject("Before", _root);
        var target = new EngineObject("Target", _root);

        var backdrop = FadeView.InstantiateFadeUnder(target, 0.5f, 0.3f);

        Assert.Same(_overlay, FadeView.instance);
        Assert.Same(_root, backdrop.Object.Parent);
        Assert.Equal(backdrop.Object.SiblingIndex + 1, target.SiblingIndex);
        Assert.Equal(before.SiblingIndex + 1, backdrop.Object.SiblingIndex);
        Pass(0.3);
        Assert.Equal((0.5f, true, true), StateOf(backdrop));
    }

    [Fact]
    public void Fading_out_destroys_the_copy_and_a_destroyed_copy_ignores_a_second_request()
    {
        var backdrop = FadeView.InstantiateFadeUnder(new EngineObject("Target", _root), 0.5f, 0.3f);
        Pass(0.3);
        backdrop.FadeOutAndDestroy(0.3f);
        Assert.NotNull(backdrop.currentTween);
        Pass(0.3);
        Assert.True(backdrop.Object.IsDestroyed);
        Assert.True(backdrop.isDestroyed);
        Assert.Null(backdrop.currentTween);

        backdrop.FadeOutAndDestroy(0.3f);
        Assert.Null(backdrop.currentTween);
    }

    [Fact]
    public void A_copy_destroyed_while_fading_out_stops_its_fade()
    {
        var backdrop = FadeView.InstantiateFadeUnder(new EngineObject("Target", _root), 0.5f, 0.3f);
        backdrop.FadeOutAndDestroy(0.3f);
        // Keeps hold of the tween, so its state can still be read once the view's object is gone.
        var fade = backdrop.currentTween!;
        backdrop.Object.DestroyImmediate();
        Assert.True(fade.IsKilled);
        Assert.False(fade.IsComplete);
        Pass(0.3);
        // Runs past the time the fade would have ended; a completion that still touched the
        // destroyed view would show up here as a logged exception.
        Assert.Empty(_t.Messages.OfKind(Zelvo.Platform.Logging.LogKind.Exception));
    }

    [Fact]
    public void The_scene_fade_covers_then_uncovers_the_screen()
    {
        FadeView.FadeSceneIn(0.3f);
        Pass(0.3);
        Assert.Equal((1f, true, true), StateOf(_overlay));

        FadeView.FadeSceneOut(0.3f);
        Pass(0.3);
        Assert.Equal((0f, false, false), StateOf(_overlay));
    }

    [Fact]
    public void A_scene_fade_delay_lengthens_only_the_wait_before_completion()
    {
        var view = ViewBuilder.Make<RecordingView>(_root);
        // The fade takes 0.3 s and completion is due at 0.3 + 0.2 = 0.5 s. The first check falls
        // at about 0.33 s, with the screen clear but the callback pending, and the second at about
        // 0.57 s.
        var transition = new SceneFadeTransition(0.3f) { inDelay = 0.2f };
        var completed = false;
        FadeView.FadeSceneIn(0.01f);
        Pass(0.01);

        transition.AnimateViewIn(view, () => completed = true);
        Pass(0.3);
        Assert.Equal(0f, _overlay.fadeImage!.Color.A);
        Assert.False(completed);
        Pass(0.2);
        Assert.True(completed);
    }

    [Fact]
    public void A_temporary_fade_covers_stays_and_goes()
    {
        var target = new EngineObject("Target", _root);
        // Stands after the target, so finding the copy as the last child shows that it goes on top
        // of all siblings and not just above its target.
        new EngineObject("Last", _root).SetActive(true);
        FadeView.FadeTemporarily(target, 0.6f, 0.2f, 0.5f);
        var copy = _root.Children[^1].GetComponent<FadeView>()!;
        Assert.NotSame(_overlay, copy);

        Pass(0.2);
        Assert.Equal(0.6f, copy.fadeImage!.Color.A);
        // About 0.67 s have now passed, short of the 0.2 + 0.5 = 0.7 s at which the fade-out
        // starts. The last step reaches 1 s, beyond its end at 0.9 s.
        Pass(0.4);
        Assert.Equal(0.6f, copy.fadeImage.Color.A);
        Pass(0.3);
        Assert.True(copy.Object.IsDestroyed);
    }

    [Fact]
    public void A_fade_view_button_runs_its_callback_on_click()
    {
        var clicks = 0;
        var button = _overlay.AddButton(() => clicks++);
        _overlay.Object.SetActive(true);
        button.Press();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionTransition.None, button.Transition);
    }
}
