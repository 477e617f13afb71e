using Zelvo.Platform.Core;

namespace Scenora.ViewSystem;

/// <summary>
/// The view system's process-wide state (the popup stack, the scene manager, the static events), kept per
/// engine host so that every host (a test, a bot) starts fresh. Events without subscribers are none. Main thread only.
/// </summary>
internal sealed class ViewSystemState
{
    static readonly HostLocal<ViewSystemState> s_state = new(_ => new ViewSystemState());

    /// <summary>The state of the calling thread's host.</summary>
    public static ViewSystemState Current => s_state.Value;

    public readonly List<Popup> Popups = new();
    public Action<Popup>? OnPopupWillShow;
    public bool IsPopupShown;
    public Action<string>? OnPopupViewWillShow;
    public Action? OnPopupViewWillHide;
    public Action<View>? OnSubViewWillShow;

    public ViewCache? ViewConfig;
    public EngineObject? ViewRootParent;
    public Scene? CurrentScene;
    public bool IsSceneTransitioning;
    public Action<Scene>? OnSceneWillShow;
    public Action<Scene>? OnSceneDidHide;
}
