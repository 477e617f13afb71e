/*
 * Checks how pointer and back key input reaches widgets: clicks, hover, press, drag and the
 * button's look in each state. A test places a box in a UiScene, then sends pointer positions with
 * the button up or down through scene.Pointer, or a whole click through scene.Click. Listeners and
 * the Recorder collect what arrives, so that both the order and the absence of events can be
 * checked.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The box covers x 100 to 300 and y 100 to 180, so the points (150, 120) and (200, 140) used
    /// below hit it and (600, 500) misses. The image serves as the graphic that is tinted and
    /// scaled.
    /// </summary>
    static (Button button, Image image) MakeButton(RectTransform parent)
    {
        var image = UiScene.Box(parent, "Button", 100, 100, 200, 80);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        return (button, image);
    }

    [Fact]
    public void A_click_over_the_button_raises_its_listeners_in_order_and_removed_ones_stay_silent()
    {
        using var scene = new UiScene();
        var (button, _) = MakeButton(scene.Root);
        var calls = new List<string>();
        // Named so that Remove can be given an equal delegate; a second lambda with the same body
        // would not match.
        void First() => calls.Add("first");
        button.Click.Add(First);
        button.Click.Add(() => calls.Add("second"));

        scene.Click(new Vector2(150, 120));
        Assert.Equal(new[] { "first", "second" }, calls);

        button.Click.Remove(First);
        scene.Click(new Vector2(150, 120));
        Assert.Equal(new[] { "first", "second", "second" }, calls);

        button.Click.RemoveAll();
        scene.Click(new Vector2(150, 120));
        // Still three calls, so the last click reached nobody.
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_click_on_a_child_graphic_reaches_the_button_above_it()
    {
        using var scene = new UiScene();
        var (button, _) = MakeButton(scene.Root);
        // The stretched label covers the button and is hit first, so the click has to climb to the
        // parent.
        var label = RectTransform.Create("Label", button.Rect);
        label.Stretch();
        label.Object.AddComponent<TextLabel>().Text = "Play";
        var clicks = 0;
        button.Click.Add(() => clicks++);
        scene.Click(new Vector2(200, 140));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void No_click_when_not_interactable_released_elsewhere_or_blocked_by_a_group()
    {
        using var scene = new UiScene();
        var (button, _) = MakeButton(scene.Root);
        var clicks = 0;
        button.Click.Add(() => clicks++);

        button.Interactable = false;
        scene.Click(new Vector2(150, 120));
        button.Interactable = true;

        // Pressed inside and released outside: both halves on the same widget are needed for a
        // click.
        scene.Pointer(new Vector2(150, 120), true);
        scene.Pointer(new Vector2(600, 500), false);
        Assert.Equal(0, clicks);

        var group = button.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;
        scene.Click(new Vector2(150, 120));
        Assert.Equal(0, clicks);
        group.Interactable = true;
        // The same click works once the group allows it, which shows that the group caused the
        // silence before.
        scene.Click(new Vector2(150, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_for_each_state_and_scaled_while_pressed()
    {
        using var scene = new UiScene();
        var (button, image) = MakeButton(scene.Root);
        // In order: normal, hovered, pressed, disabled.
        button.Colors = new StateColors(Color.White, Color.Yellow, Color.Red, Color.Black);
        button.PressScale = 0.9f;
        scene.Test.AdvanceFrames(1);
        Assert.Equal(Color.White, image.StateTint);

        scene.Pointer(new Vector2(150, 120), false);
        Assert.Equal(Color.Yellow, image.StateTint);
        scene.Pointer(new Vector2(150, 120), true);
        Assert.Equal(Color.Red, image.StateTint);
        Assert.Equal(0.9f, image.Rect.LocalScale.X, 5);
        scene.Pointer(new Vector2(150, 120), false);
        // After release the pointer is still over the button, so it goes back to hovered and not
        // to normal.
        Assert.Equal(Color.Yellow, image.StateTint);
        Assert.Equal(1f, image.Rect.LocalScale.X, 5);

        button.Interactable = false;
        // The tint follows Interactable on the next frame. The pointer has not moved, so disabled
        // wins over hovered.
        scene.Test.AdvanceFrames(1);
        Assert.Equal(Color.Black, image.StateTint);
    }

    /// <summary>
    /// Implements all four target interfaces on one component, so a single log shows the order
    /// between hover, press, click and drag.
    /// </summary>
    sealed class Recorder : Component, IHoverTarget, IPressTarget, IClickTarget, IDragTarget
    {
        public List<string> Log { get; } = new();
        public void OnHoverEnter(PointerEvent e) => Log.Add("enter");
        public void OnHoverExit(PointerEvent e) => Log.Add("exit");
        public void OnPress(PointerEvent e) => Log.Add("down");
        public void OnRelease(PointerEvent e) => Log.Add("up");
        public void OnClick(PointerEvent e) => Log.Add("click");
        public void OnDragStart(PointerEvent e) => Log.Add("begin");
        public void OnDragMove(PointerEvent e) => Log.Add($"drag {e.Delta.X},{e.Delta.Y}");
        public void OnDragEnd(PointerEvent e) => Log.Add("end");
    }

    [Fact]
    public void Pointer_events_arrive_in_order_and_release_goes_to_the_pressed_widget()
    {
        using var scene = new UiScene();
        var image = UiScene.Box(scene.Root, "Target", 0, 0, 100, 100);
        var rec = image.Object.AddComponent<Recorder>();

        scene.Pointer(new Vector2(50, 50), false);
        scene.Pointer(new Vector2(50, 50), true);
        scene.Pointer(new Vector2(50, 50), false);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Log);

        rec.Log.Clear();
        scene.Pointer(new Vector2(50, 50), true);
        // The first move of 20 both begins the drag and reports it as a delta, so no distance is
        // lost.
        scene.Pointer(new Vector2(70, 50), true);
        // (200, 60) lies outside the box: exit comes before the drag step, but the pressed widget
        // goes on receiving drag, up and end. No click follows.
        scene.Pointer(new Vector2(200, 60), true);
        scene.Pointer(new Vector2(200, 60), false);
        Assert.Equal(new[] { "down", "begin", "drag 20,0", "exit", "drag 130,10", "up", "end" }, rec.Log);
    }

    [Fact]
    public void The_back_key_is_delivered_in_the_input_stage()
    {
        using var scene = new UiScene();
        var count = 0;
        scene.Ui.Input.BackPressed += () => count++;
        // Reporting only stores the key; the event is raised in the next frame.
        // BackPressedThisFrame holds for that one frame, so polling code sees the key once.
        scene.Ui.Input.ReportBack();
        Assert.Equal(0, count);
        scene.Test.AdvanceFrames(1);
        Assert.Equal(1, count);
        Assert.True(scene.Ui.Input.BackPressedThisFrame);
        scene.Test.AdvanceFrames(1);
        Assert.False(scene.Ui.Input.BackPressedThisFrame);
        Assert.Equal(1, count);
    }
}
