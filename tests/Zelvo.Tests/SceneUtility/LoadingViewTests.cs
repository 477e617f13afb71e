/*
 * Drives the one shared LoadingView through its static calls and reads the result from its
 * instance. Showing and hiding are animated, so the tests advance the host's clock between a call
 * and the check of its final look, while effects that must be immediate are checked before any
 * time passes. The dimming image, the input switch, the delayed hide and the progress bar are
 * covered.
 */
using Scenora.ViewSystem;

namespace Zelvo.Tests.SceneUtility;

public class LoadingViewTests : SceneUtilityFixture
{
    static LoadingView Overlay => LoadingView.instance!;

    [Fact]
    public void Two_shows_and_one_hide_leave_the_overlay_hidden_and_input_back()
    {
        LoadingView.ShowLoading();
        // Shows are not counted: the second one only changes the running overlay, so a single hide
        // has to undo both.
        LoadingView.ShowLoading(200, true, true);
        TestHost.AdvanceTime(0.5);
        Assert.True(Overlay.isShown && Overlay.Object.ActiveSelf);
        Assert.Equal(LoadingView.DimAlpha, Overlay.fadeImage!.Color.A, 3);
        Assert.Equal(0.5f, Overlay.loadingTransform!.AnchorMin.Y);
        Assert.Equal(1f, Overlay.loadingTransform.LocalScale.X, 3);
        Assert.False(Ui.Input.Enabled);
        LoadingView.HideLoading();
        // Input must return at the moment of the hide, before the fade has run, whereas the object
        // is switched off only once the animation is over.
        Assert.True(Ui.Input.Enabled);
        TestHost.AdvanceTime(0.3);
        Assert.False(Overlay.isShown || Overlay.Object.ActiveSelf);
        Assert.Equal(0f, Overlay.fadeImage.Color.A, 3);
    }

    [Fact]
    public void A_show_during_the_hide_keeps_the_overlay_up()
    {
        LoadingView.ShowLoadingAtBottom();
        TestHost.AdvanceTime(0.5);
        Assert.Equal((0f, 90f), (Overlay.loadingTransform!.AnchorMin.Y, Overlay.loadingTransform.AnchoredPosition.Y));
        LoadingView.HideLoading();
        TestHost.AdvanceTime(0.1);
        // The hide is still running at 0.1 seconds. Its ending must not switch off the overlay
        // that this call has just brought back, so the check comes well after it would have
        // finished.
        LoadingView.ShowLoading();
        TestHost.AdvanceTime(0.5);
        Assert.True(Overlay.isShown && Overlay.Object.ActiveSelf);
        Assert.Equal(1f, Overlay.loadingTransform.LocalScale.X, 3);
    }

    [Fact]
    public void An_undimmed_overlay_still_blocks_a_click_on_the_button_under_it()
    {
        LoadingView.ShowLoading(dontFadeView: true);
        TestHost.AdvanceTime(0.5);
        // Blocking the click cannot depend on the dimming image, which is disabled here. The same
        // click is repeated after the hide and opens a popup, which proves that the button's
        // position was right.
        Assert.False(Overlay.fadeImage!.Enabled);
        Click(OpenButton);
        TestHost.AdvanceTime(0.5);
        Assert.Empty(global::Scenora.ViewSystem.View.popups);
        LoadingView.HideLoading();
        Assert.Equal(0f, Overlay.fadeImage.Color.A);
        TestHost.AdvanceTime(0.3);
        Click(OpenButton);
        TestHost.AdvanceTime(0.5);
        Assert.Single(global::Scenora.ViewSystem.View.popups);
    }

    [Fact]
    public void Hide_when_a_condition_holds_hides_at_once_or_on_the_frame_it_becomes_true()
    {
        LoadingView.ShowLoading();
        // A condition that is already true must hide without waiting for a frame, so no time is
        // advanced before the check.
        LoadingView.HideLoadingWhen(() => true);
        Assert.False(Overlay.isShown);
        LoadingView.ShowLoading();
        var ready = false;
        LoadingView.HideLoadingWhen(() => ready);
        // Several frames with a false condition show that it is asked again rather than given up.
        // One frame after it turns true is enough.
        TestHost.AdvanceFrames(3);
        Assert.True(Overlay.isShown);
        ready = true;
        TestHost.AdvanceFrames();
        Assert.False(Overlay.isShown);
    }

    [Fact]
    public void The_progress_bar_shows_animates_and_resets_on_hide()
    {
        LoadingView.ShowLoading();
        LoadingView.ShowProgressBar(true);
        LoadingView.AnimateProgressBar(60);
        TestHost.AdvanceTime(0.5);
        Assert.Equal(60f, LoadingView.ProgressSlider!.Value, 3);
        LoadingView.HideLoading();
        // The value is back at zero without any time passing, so the next show cannot start from
        // the old 60.
        Assert.Equal(0f, LoadingView.ProgressSlider.Value);
        Assert.False(LoadingView.ProgressSlider.Object.ActiveSelf);
    }
}
