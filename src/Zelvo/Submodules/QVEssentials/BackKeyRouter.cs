using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

/// <summary>
/// Keeps the screen awake and routes the back key to the most recently pushed back handler. Screens and
/// popups push a handler when shown and remove it when hidden; a handler stays on the stack when it runs.
/// The stack belongs to the calling thread's host. Main thread only.
/// </summary>
public sealed class BackKeyRouter : Component
{
    sealed class State
    {
        public readonly List<Action> OnBackStack = new();
        public bool BackButtonEnabled = true;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>Whether the back key runs a handler.</summary>
    public static bool backButtonEnabled => s_state.Value.BackButtonEnabled;

    /// <summary>The back handlers, oldest first.</summary>
    public static IReadOnlyList<Action> onBackStack => s_state.Value.OnBackStack;

    /// <summary>Pushes <paramref name="action"/> and switches the back key on.</summary>
    public static void AddActionToStack(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = s_state.Value;
        state.OnBackStack.Add(action);
        state.BackButtonEnabled = true;
    }

    /// <summary>Removes the first handler that calls the same operation on the same object; nothing when none does.</summary>
    public static void RemoveActionFromStack(Action action) => s_state.Value.OnBackStack.Remove(action);

    public static void EnableBackButton(bool enable) => s_state.Value.BackButtonEnabled = enable;

    protected override void OnCreate() => Host.KeepScreenAwake = true;

    protected override void Update()
    {
        if (!UiSystem.Of(Host).Input.BackPressedThisFrame) return;
        var state = s_state.For(Host);
        if (!state.BackButtonEnabled || state.OnBackStack.Count == 0) return;
        state.OnBackStack[^1]();
    }
}
