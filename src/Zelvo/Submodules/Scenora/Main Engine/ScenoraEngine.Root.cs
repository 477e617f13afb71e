using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Scenora;

/// <summary>
/// The app's root component. On creation it brings the foundation up in a fixed order: 60 frames per second,
/// the global asset cache, the view system (its own object is the parent of every scene), then
/// <see cref="OnInitialize"/>. Before its first frame it shows the starting scene. Afterwards it passes the
/// app's pause, resume and quit notices to the service registry and raises <see cref="OnBackButton"/> on the back key.
/// </summary>
public partial class ScenoraEngine : Component
{
    const int ClientFrameRate = 60;

    sealed class RootEvents
    {
        public Action? OnInitialize;
        public Action? OnBackButton;
        public Type? StartingScene;
    }

    static readonly HostLocal<RootEvents> s_events = new(_ => new RootEvents());

    /// <summary>The scene and popup templates handed to the view system.</summary>
    public ViewCache viewCache = new();

    /// <summary>Becomes the global asset cache.</summary>
    public AssetCache globalAssetCache = new();

    /// <summary>The scene class shown first.</summary>
    public TypeReference startingViewType = new();

    /// <summary>When set, no scene is shown at start.</summary>
    public bool skipStartingScene;

    /// <summary>Raised once the root has set the foundation up.</summary>
    public static event Action OnInitialize
    {
        add => s_events.Value.OnInitialize += value;
        remove => s_events.Value.OnInitialize -= value;
    }

    /// <summary>The scene class the root showed first on this host; none before it started.</summary>
    public static Type? StartingSceneType => s_events.Value.StartingScene;

    /// <summary>Raised on every press of the back key.</summary>
    public static event Action OnBackButton
    {
        add => s_events.Value.OnBackButton += value;
        remove => s_events.Value.OnBackButton -= value;
    }

    protected override void OnCreate()
    {
        Host.TargetFrameRate = ClientFrameRate;
        AssetCache.InitializeGlobalCache(globalAssetCache);
        Views.Initialize(viewCache, Object);
        s_events.For(Host).OnInitialize?.Invoke();
    }

    /// <summary>Shows the starting scene before the first frame, unless told to skip it.</summary>
    protected override void Start()
    {
        if (skipStartingScene) return;
        var type = startingViewType.Type
            ?? throw new InvalidOperationException("The engine root names no starting scene class.");
        s_events.For(Host).StartingScene = type;
        Views.ShowScene(type);
    }

    protected override void Update()
    {
        if (UiSystem.Of(Host).Input.BackPressedThisFrame) s_events.For(Host).OnBackButton?.Invoke();
    }

    protected override void OnApplicationPause(bool paused) => NotifyPause(paused);

    protected override void OnApplicationQuit() => NotifyQuit();
}
