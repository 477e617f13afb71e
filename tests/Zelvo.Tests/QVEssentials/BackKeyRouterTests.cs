/*
 * Exercises the router's static stack through handlers that write their name to a list, so the
 * list shows which ran and in what order. Every test gets a host of its own, with the router added
 * as a component in the constructor. Handlers are passed as method groups, which makes a new
 * delegate each time, so removal relies on delegate equality: same target and same method.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

/// <summary>The back-key stack, with the back key reported to the host's input between frames.</summary>
public sealed class BackKeyRouterTests : IDisposable
{
    readonly TestHost _t = new();
    readonly List<string> _ran = new();

    public BackKeyRouterTests() => new EngineObject("Shortcuts", _t.Host).AddComponent<BackKeyRouter>();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The press is only reported here; the router acts on it in the frame that follows.
    /// </summary>
    void PressBack()
    {
        UiSystem.Of(_t.Host).Input.ReportBack();
        _t.AdvanceFrames(1);
    }

    /// <summary>
    /// Hide doesn't take itself off the stack, so a handler stays there until a test removes it.
    /// Two Screen objects are different targets, even with the same name.
    /// </summary>
    sealed class Screen(List<string> ran, string name)
    {
        public void Hide() => ran.Add(name);
    }

    [Fact]
    public void The_screen_is_kept_awake()
    {
        Assert.True(_t.Host.KeepScreenAwake);
    }

    /// <summary>
    /// Two presses both reach "second", as running a handler doesn't remove it; "first" gets its
    /// turn once "second" is gone.
    /// </summary>
    [Fact]
    public void Back_runs_only_the_newest_handler_and_again_until_it_is_removed()
    {
        var first = new Screen(_ran, "first");
        var second = new Screen(_ran, "second");
        BackKeyRouter.AddActionToStack(first.Hide);
        BackKeyRouter.AddActionToStack(second.Hide);
        PressBack();
        PressBack();
        BackKeyRouter.RemoveActionFromStack(second.Hide);
        PressBack();
        Assert.Equal(new[] { "second", "second", "first" }, _ran);
    }

    /// <summary>
    /// Covers three cases in a row: a press on an empty stack, frames without a press, and a press
    /// while the key is off.
    /// </summary>
    [Fact]
    public void Nothing_runs_without_a_press_with_the_key_off_or_with_an_empty_stack()
    {
        PressBack();
        BackKeyRouter.AddActionToStack(new Screen(_ran, "a").Hide);
        _t.AdvanceFrames(3);
        BackKeyRouter.EnableBackButton(false);
        PressBack();
        Assert.Empty(_ran);
    }

    [Fact]
    public void Pushing_a_handler_turns_the_back_key_on_again()
    {
        BackKeyRouter.EnableBackButton(false);
        BackKeyRouter.AddActionToStack(new Screen(_ran, "a").Hide);
        Assert.True(BackKeyRouter.backButtonEnabled);
        PressBack();
        Assert.Equal(new[] { "a" }, _ran);
    }

    /// <summary>
    /// Of two equal entries one is left, so a removal takes out a single entry. Removing a handler
    /// that isn't on the stack changes nothing and doesn't throw.
    /// </summary>
    [Fact]
    public void Removing_a_handler_made_anew_removes_the_first_equal_entry()
    {
        var screen = new Screen(_ran, "a");
        BackKeyRouter.AddActionToStack(screen.Hide);
        BackKeyRouter.AddActionToStack(screen.Hide);
        BackKeyRouter.RemoveActionFromStack(screen.Hide);
        BackKeyRouter.RemoveActionFromStack(new Screen(_ran, "other").Hide);
        Assert.Single(BackKeyRouter.onBackStack);
    }
}
