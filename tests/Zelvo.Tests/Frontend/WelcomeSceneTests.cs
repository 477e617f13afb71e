/*
 * Drives the client's first scene by feeding pointer and back input to the UI system and stepping
 * the host by hand. xUnit makes a new instance for each test case, so the constructor builds the
 * scene and runs frames before every one. The tests then click, advance frames or time, and read
 * the static Views.currentScene and View.popups.
 */
using System.Numerics;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Frontend;

/// <summary>The client's first scene, headless: what the window test drives, checked frame by frame.</summary>
public sealed class WelcomeSceneTests : HostedTest
{
    readonly UiSystem _ui;

    public WelcomeSceneTests()
    {
        _ui = UiSystem.Of(TestHost.Host);
        // Must stay in step with Screen, whose 640 and 360 are half of this width and height.
        _ui.ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        TestHost.AdvanceFrames();
    }

    /// <summary>Screen pixel (y down) of a point given relative to the screen's centre in reference units (y up).</summary>
    static Vector2 Screen(Vector2 fromCentre) => new(640 + fromCentre.X, 360 - fromCentre.Y);

    /// <summary>
    /// Reports press and release at one point and then advances frames, so callers can check the
    /// outcome straight away.
    /// </summary>
    void Click(Vector2 screen)
    {
        _ui.Input.ReportPointer(screen, true);
        _ui.Input.ReportPointer(screen, false);
        TestHost.AdvanceFrames();
    }

    [Fact]
    public void The_engine_root_shows_the_starting_scene_at_60_frames_per_second()
    {
        Assert.Equal(60, TestHost.Host.TargetFrameRate);
        var scene = Assert.IsType<WelcomeScene>(Views.currentScene);
        Assert.True(scene.isVisible);
        Assert.Equal(WelcomeLayout.ProductName, scene.Object.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.NotNull(FadeView.instance);
    }

    [Fact]
    public void The_global_asset_cache_holds_the_shipped_configurations()
    {
        Assert.IsType<ZelvoGameConfig>(Morvel.Configs.GameConfig);
        Assert.IsType<ZelvoSharedConfig>(Morvel.Configs.SharedConfig);
        Assert.NotNull(Morvel.Configs.CardBackConfig);
    }

    [Fact]
    public void The_button_opens_the_popup_and_escape_closes_it()
    {
        Click(Screen(WelcomeLayout.OpenButtonPosition));
        var popup = Assert.IsType<WelcomePopup>(Assert.Single(View.popups));
        // Half a second lets the opening transition end, so scale and fade can be compared with
        // exact values.
        TestHost.AdvanceTime(0.5);
        Assert.Equal(Vector3.One, popup.rectTransform.LocalScale);
        Assert.Equal(0.5f, popup.fadeView!.fadeImage!.Color.A);
        Assert.False(Views.currentScene!.isInteractable);

        _ui.Input.ReportBack();
        TestHost.AdvanceFrames();
        Assert.Empty(View.popups);
        // The popup has already left View.popups, but its object is checked for destruction only
        // after another half second, which gives the closing time to finish.
        TestHost.AdvanceTime(0.5);
        Assert.True(popup.Object.IsDestroyed);
        Assert.True(Views.currentScene.isInteractable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_and_a_tap_outside_close_the_popup(bool closeButton)
    {
        Click(Screen(WelcomeLayout.OpenButtonPosition));
        TestHost.AdvanceTime(0.5);
        // Pixel (40, 40) is 600 left of and 320 above the centre, which puts it outside the panel.
        Click(closeButton ? Screen(WelcomeLayout.CloseButtonPosition) : new Vector2(40, 40));
        Assert.Empty(View.popups);
    }

    [Fact]
    public void A_tap_on_the_panel_itself_keeps_the_popup_open()
    {
        Click(Screen(WelcomeLayout.OpenButtonPosition));
        TestHost.AdvanceTime(0.5);
        Click(Screen(Vector2.Zero));
        Assert.Single(View.popups);
    }
}
