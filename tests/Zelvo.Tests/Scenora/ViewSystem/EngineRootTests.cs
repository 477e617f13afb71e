/*
 * Tests the start-up of the engine root and what it connects: frame rate, global asset cache, view
 * system, starting scene, host events and cache registrars. Each test makes its own host first,
 * then a root through ViewBuilder, whose callback sets the root's fields before it starts up.
 * Advancing frames lets the start-up and input run. Most tests skip the starting scene, as they
 * need only the root itself.
 */
using Scenora;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Services;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class EngineRootTests : IDisposable
{
    /// <summary>
    /// Differs from the 60 expected later, so that value must have been set by the root.
    /// </summary>
    readonly TestHost _t = new(targetFrameRate: 120);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds a template for the scene to the root's view cache under its type. The starting scene
    /// test calls it inside the set-up callback, ahead of the first frame.
    /// </summary>
    static void RegisterScene<T>(ScenoraEngine root) where T : Scene, new() =>
        root.viewCache.sceneAssets.Add(new TypeReference(typeof(T)), GameAsset.NewTemplate(ViewBuilder.Template<T>()));

    [Fact]
    public void Creation_sets_the_frame_rate_installs_the_cache_and_the_view_system_then_announces_itself()
    {
        // A different cache is installed beforehand, so the check further down proves that the
        // root replaces it.
        AssetCache.InitializeGlobalCache(new AssetCache());
        var initialized = new List<AssetCache?>();
        // Records the global cache as it is when the event fires, which shows that the cache is
        // installed before the announcement.
        ScenoraEngine.OnInitialize += () => initialized.Add(AssetCache.Global);

        var root = ViewBuilder.EngineRoot(r => r.skipStartingScene = true);

        Assert.Equal(60, _t.Host.TargetFrameRate);
        Assert.Same(root.globalAssetCache, AssetCache.Global);
        Assert.Same(root.viewCache, Views.viewConfig);
        Assert.Same(root.Object, Views.viewRootParent);
        Assert.Equal([root.globalAssetCache], initialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_starting_scene_is_shown_before_the_first_frame_unless_skipped(bool skip)
    {
        var root = ViewBuilder.EngineRoot(r =>
        {
            RegisterScene<SceneA>(r);
            r.startingViewType = typeof(SceneA);
            r.skipStartingScene = skip;
        });
        // Creating the root does not show the scene yet; that happens once frames advance.
        Assert.Null(Views.currentScene);
        _t.AdvanceFrames();
        Assert.Equal(skip, Views.currentScene == null);
        if (!skip) Assert.True(Views.currentScene!.isVisible);
        Assert.Same(root.viewCache, Views.viewConfig);
    }

    [Fact]
    public void Opening_a_popup_needs_a_current_scene()
    {
        ViewBuilder.EngineRoot(r => r.skipStartingScene = true);
        Assert.Throws<InvalidOperationException>(() => View.ShowPopup<PopupA>(false));
    }

    [Fact]
    public void The_back_key_raises_the_back_button_event_once_per_press()
    {
        ViewBuilder.EngineRoot(r => r.skipStartingScene = true);
        var presses = 0;
        ScenoraEngine.OnBackButton += () => presses++;
        UiSystem.Of(_t.Host).Input.ReportBack();
        // The press is reported once but three frames pass, so the count of 1 shows that it is not
        // raised again in later frames.
        _t.AdvanceFrames(3);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_the_registered_services()
    {
        ViewBuilder.EngineRoot(r => r.skipStartingScene = true);
        var journal = new List<string>();
        ScenoraEngine.RegisterService(new RecordingService("net", journal));
        _t.AdvanceFrames();

        _t.Host.SetPaused(true);
        _t.Host.SetPaused(false);
        // Quitting the host arrives at the service as Disable.
        _t.Host.Quit();

        Assert.Equal(["net:Enable", "net:Pause(True)", "net:Pause(False)", "net:Disable"], journal);
    }

    public static TheoryData<bool, bool, bool> Registrars => new()
    {
        // registrar made before the root, with manual initialisation, entry survives in the root's cache
        { true, false, true },
        { false, false, true },
        { true, true, false },
    };

    /// <summary>
    /// With automatic initialisation the entry reaches the root's cache whichever of the two is
    /// made first. With manual initialisation nothing merges by itself, so the entry is missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Registrars))]
    public void A_registrar_merges_into_the_global_cache_of_the_root(bool beforeRoot, bool manual, bool survives)
    {
        ScenoraEngine? root = null;
        if (!beforeRoot) root = ViewBuilder.EngineRoot(r => r.skipStartingScene = true);
        var registrar = Registrar(manual);
        // Makes the root only in the rows where the registrar had to come first.
        root ??= ViewBuilder.EngineRoot(r => r.skipStartingScene = true);

        Assert.Same(root.globalAssetCache, AssetCache.Global);
        Assert.Equal(survives, root.globalAssetCache.ContainsAsset<SceneA>());
        Assert.NotNull(registrar);
    }

    [Fact]
    public void A_merge_that_meets_a_key_already_held_keeps_what_it_merged_before()
    {
        var root = ViewBuilder.EngineRoot(r => r.skipStartingScene = true);
        // SceneB is the key that collides. The registrar adds SceneA, SceneB and SceneA2 in that
        // order, so the merge takes SceneA, fails on SceneB and does not get to SceneA2. Nothing
        // is rolled back, and the exception is logged rather than thrown out of SetActive.
        root.globalAssetCache.AddAsset(ViewBuilder.Template<SceneB>());
        var obj = new EngineObject("Registrar");
        obj.SetActive(false);
        var registrar = obj.AddComponent<GlobalCacheRegistrar>();
        registrar.cache.AddAsset(ViewBuilder.Template<SceneA>());
        registrar.cache.AddAsset(ViewBuilder.Template<SceneB>());
        registrar.cache.AddAsset(ViewBuilder.Template<SceneA2>());

        obj.SetActive(true);

        Assert.True(_t.Messages.OfKind(Zelvo.Platform.Logging.LogKind.Exception).Any());
        Assert.True(root.globalAssetCache.ContainsAsset<SceneA>());
        Assert.False(root.globalAssetCache.ContainsAsset<SceneA2>());
    }

    static GlobalCacheRegistrar Registrar(bool manual)
    {
        var obj = new EngineObject("Registrar");
        // The object stays inactive while the registrar is filled, because the merge runs on
        // activation. If it were active when the component is added, the flag and the cache entry
        // would come too late.
        obj.SetActive(false);
        var registrar = obj.AddComponent<GlobalCacheRegistrar>();
        registrar.manuallyInitialize = manual;
        registrar.cache.AddAsset(ViewBuilder.Template<SceneA>());
        obj.SetActive(true);
        return registrar;
    }
}
