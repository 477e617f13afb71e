using Zelvo.Platform.Core;

namespace Scenora.ViewSystem;

/// <summary>
/// The scene manager: the view cache of templates, the root under which scenes live, and the one current
/// scene. A switch shows the new scene only once the old one has finished hiding, and a second switch
/// asked for while one runs is refused. State is per engine host. Main thread only.
/// </summary>
public static class Views
{
    const float CollectAfterSwitchSeconds = 10f;

    static ViewSystemState State => ViewSystemState.Current;

    /// <summary>The templates, set by <see cref="Initialize"/>.</summary>
    public static ViewCache? viewConfig => State.ViewConfig;

    /// <summary>The parent of every scene, set by <see cref="Initialize"/>.</summary>
    public static EngineObject? viewRootParent => State.ViewRootParent;

    public static Scene? currentScene
    {
        get => State.CurrentScene;
        set => State.CurrentScene = value;
    }

    /// <summary>True from the start of a switch until the new scene has been shown.</summary>
    public static bool isSceneTransitioning
    {
        get => State.IsSceneTransitioning;
        set => State.IsSceneTransitioning = value;
    }

    /// <summary>Raised at the start of every switch with the new scene.</summary>
    public static event Action<Scene> OnSceneWillShow
    {
        add => State.OnSceneWillShow += value;
        remove => State.OnSceneWillShow -= value;
    }

    /// <summary>Raised with the old scene once it has finished hiding.</summary>
    public static event Action<Scene> OnSceneDidHide
    {
        add => State.OnSceneDidHide += value;
        remove => State.OnSceneDidHide -= value;
    }

    public static void Initialize(ViewCache config, EngineObject parent)
    {
        State.ViewConfig = config;
        State.ViewRootParent = parent;
    }

    /// <summary>
    /// Copies the scene of <paramref name="type"/> from the view cache and switches to it, in this order:
    /// <see cref="OnSceneWillShow"/> (new scene); <see cref="isSceneTransitioning"/> set; the new scene placed
    /// behind the current one; the current scene hides; the new scene becomes <see cref="currentScene"/>.
    /// When the old scene's hiding ends (<see cref="OnSceneDidHide"/> with the old scene), the new scene is
    /// shown and the flag cleared. So a new scene's show hooks see <see cref="currentScene"/> as the old scene
    /// when the old one hides at once (no transition: its hiding ends inside the switch, before the new scene
    /// becomes current), and as the new scene when the old one takes frames to hide (the scene fade). Once this
    /// call returns the new scene is current either way. Code that runs in a scene's own show hooks should use
    /// the scene itself, not <see cref="currentScene"/>.
    /// </summary>
    public static Scene ShowScene(Type type)
    {
        var scene = Config.InstantiateScene(type);
        SwitchTo(scene);
        return scene;
    }

    public static T ShowScene<T>() where T : Scene => (T)ShowScene(typeof(T));

    /// <summary>Switches to a <typeparamref name="T"/> unless the current scene is exactly one; answers the scene.</summary>
    public static T SetScene<T>() where T : Scene
    {
        var current = RequireCurrentScene();
        return current.GetType() == typeof(T) ? (T)current : ShowScene<T>();
    }

    /// <summary>The current scene as a <typeparamref name="T"/>; none without a scene; a cast failure for another type.</summary>
    public static T? CurrentSceneAs<T>() where T : Scene => currentScene == null ? null : (T)currentScene;

    /// <summary>Whether the current scene is a <typeparamref name="T"/> or derives from it.</summary>
    public static bool IsCurrentSceneOfType<T>() where T : Scene => currentScene is T;

    /// <summary>Copies the popup of <paramref name="popupType"/> under <paramref name="parent"/> without showing it.</summary>
    public static Popup InstantiatePopup(Type popupType, EngineObject? parent)
    {
        var popup = Config.InstantiatePopup(popupType);
        popup.Object.SetParent(parent);
        return popup;
    }

    public static T InstantiatePopup<T>(EngineObject? parent) where T : Popup => (T)InstantiatePopup(typeof(T), parent);

    /// <summary>The current scene; opening popups and <see cref="SetScene{T}"/> need one.</summary>
    internal static Scene RequireCurrentScene() =>
        currentScene ?? throw new InvalidOperationException("There is no current scene; show a scene first.");

    static ViewCache Config =>
        State.ViewConfig ?? throw new InvalidOperationException("The view system is not initialised; the engine root initialises it.");

    static void SwitchTo(Scene scene)
    {
        var state = State;
        if (state.IsSceneTransitioning)
        {
            scene.Object.Destroy();
            // Contract spelling: text that tests and reports match.
            throw new InvalidOperationException("trying to show a scene while it's already transitioning");
        }
        state.OnSceneWillShow?.Invoke(scene);
        state.IsSceneTransitioning = true;
        scene.Object.SetParent(state.ViewRootParent);
        // A current scene that is gone or already hidden would never report its hiding: the switch would hang.
        if (state.CurrentScene is { } old && Component.IsAlive(old) && !old.Object.IsDestroyPending && old.isVisible)
        {
            scene.Object.SiblingIndex = old.Object.SiblingIndex;
            SwapWhenHidden(old, scene);
            old.Hide();
            state.CurrentScene = scene;
        }
        else
        {
            state.CurrentScene = scene;
            try { scene.Show(); }
            finally { state.IsSceneTransitioning = false; }
        }
        Routine.GlobalDelay(CollectAfterSwitchSeconds, () => GC.Collect());
    }

    /// <summary>When <paramref name="old"/> has hidden: announce it, show <paramref name="next"/>, end the switch.</summary>
    static void SwapWhenHidden(Scene old, Scene next)
    {
        void OnHidden(View _)
        {
            old.OnViewDidHide -= OnHidden;
            try
            {
                State.OnSceneDidHide?.Invoke(old);
                next.Show();
            }
            finally { State.IsSceneTransitioning = false; }
        }
        old.OnViewDidHide += OnHidden;
    }
}
