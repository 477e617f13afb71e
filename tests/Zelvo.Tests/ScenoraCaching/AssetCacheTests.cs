/*
 * Checks how an asset cache finds templates by class and how it copies them into live objects.
 * GetAsset tries the exact key first and then scans for subclasses, while FindAssetOfType on the
 * asset table walks the entries in order, so the two can answer differently for the same content.
 * Tests fill the cache through AddAsset, or through Put when the key must differ from the
 * template's class. The later tests cover copying, the global cache of each host, and caches
 * carried by copied components.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.ScenoraCaching;

public sealed class AssetCacheTests : HostedTest
{
    readonly AssetCache _cache = new();

    /// <summary>
    /// Writes straight to the asset table under a key of the test's choosing, so a template can be
    /// filed under its base class or even under an unrelated one.
    /// </summary>
    void Put<TKey>(object template) => _cache.Assets.Add(new TypeReference(typeof(TKey)), GameAsset.NewTemplate(template));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exact_key_wins_and_a_base_class_gets_the_later_of_two_subclass_templates(bool subclassFirst)
    {
        var panel = Templates.Make<Panel>("panel");
        var fancy = Templates.Make<FancyPanel>("fancy");
        if (subclassFirst) { Put<FancyPanel>(fancy); Put<Panel>(panel); }
        else { Put<Panel>(panel); Put<FancyPanel>(fancy); }

        Assert.Same(panel, _cache.GetAsset<Panel>());
        Assert.Same(fancy, _cache.GetAsset<FancyPanel>());
        // Widget has no key of its own, so the scan decides and the entry added last wins: panel
        // when FancyPanel went in first, otherwise fancy.
        Assert.Same(subclassFirst ? panel : fancy, _cache.GetAsset<Widget>());
    }

    [Fact]
    public void An_entry_keyed_by_its_templates_base_class_is_found_by_key_and_by_scan_but_not_as_its_own_class()
    {
        var fancy = Templates.Make<FancyPanel>("fancy");
        Put<Panel>(fancy);

        Assert.Same(fancy, _cache.GetAsset<Panel>());
        Assert.Same(fancy, _cache.GetAsset<Widget>());
        // The scan looks at keys, not at the templates behind them. The only key is Panel, which
        // is not a FancyPanel, so the lookup fails although the stored template is one.
        var e = Assert.Throws<InvalidOperationException>(() => _cache.GetAsset<FancyPanel>());
        Assert.Equal("Could not find asset of type 'FancyPanel' in AssetCache.", e.Message);
    }

    [Fact]
    public void A_missing_class_gives_none_only_when_asked_for_none()
    {
        Assert.Null(_cache.GetAsset<Badge>(nullIfNotFound: true));
        Assert.Equal("Could not find asset of type 'Badge' in AssetCache.",
            Assert.Throws<InvalidOperationException>(() => _cache.GetAsset<Badge>()).Message);
        // Neither copying method has a quiet form here: a missing class throws from both.
        Assert.Throws<InvalidOperationException>(() => _cache.InstantiateAsset<Badge>());
        Assert.Throws<InvalidOperationException>(() => _cache.InstantiateComponent<Badge>(null));
    }

    [Fact]
    public void Contains_tests_the_exact_key_only()
    {
        _cache.AddAsset(Templates.Make<Panel>("panel"));
        Assert.True(_cache.ContainsAsset<Panel>());
        Assert.False(_cache.ContainsAsset<Widget>());
        // The same class that ContainsAsset denies is still found by GetAsset, so a false answer
        // does not mean that a lookup would fail.
        Assert.NotNull(_cache.GetAsset<Widget>());
    }

    [Fact]
    public void FindAssetOfType_tests_keys_and_takes_the_first_match_even_before_a_later_exact_key()
    {
        var fancy = GameAsset.NewTemplate(Templates.Make<FancyPanel>("fancy"));
        var panel = GameAsset.NewTemplate(Templates.Make<Panel>("panel"));
        _cache.Assets.Add(new TypeReference(typeof(FancyPanel)), fancy);
        _cache.Assets.Add(new TypeReference(typeof(Panel)), panel);

        // The FancyPanel entry comes first and its key derives from Panel, so it is taken before
        // the exact Panel entry is reached. Disallowing subclasses is what makes the exact key
        // count.
        Assert.Same(fancy, _cache.Assets.FindAssetOfType(typeof(Panel)));
        Assert.Same(panel, _cache.Assets.FindAssetOfType(typeof(Panel), allowSubclassTypes: false));
        Assert.Same(fancy, _cache.Assets.FindAssetOfType(typeof(Widget)));
        Assert.Null(_cache.Assets.FindAssetOfType(typeof(Widget), allowSubclassTypes: false));
        Assert.Null(_cache.Assets.FindAssetOfType(typeof(Badge)));
    }

    [Fact]
    public void Asking_for_an_interface_fails_before_any_look_up()
    {
        // Asking for null does not help, because the class check runs before the lookup and throws
        // by itself.
        var e = Assert.Throws<ArgumentException>(() => _cache.GetAsset<IDisposable>(nullIfNotFound: true));
        Assert.StartsWith("'System.IDisposable' is not a class type.", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => _cache.ContainsAsset<IDisposable>());
    }

    [Fact]
    public void A_second_asset_of_one_class_and_a_template_of_the_wrong_class_are_refused()
    {
        _cache.AddAsset(new SoundConfig());
        Assert.Throws<ArgumentException>(() => _cache.AddAsset(new SoundConfig()));
        // The mismatch is accepted when stored and shows up only when the asset is read and cast
        // to the requested class.
        Put<Badge>(new SoundConfig());
        Assert.Throws<InvalidCastException>(() => _cache.GetAsset<Badge>());
    }

    [Fact]
    public void Configuration_assets_are_read_directly_and_cannot_be_copied()
    {
        var config = new SoundConfig();
        _cache.AddAsset(config);
        Assert.Same(config, _cache.GetAsset<SoundConfig>());
        // The configuration object is not a component on an engine object, so reading it works but
        // copying it throws.
        Assert.Throws<InvalidOperationException>(() => _cache.InstantiateAsset<SoundConfig>());
    }

    [Fact]
    public void InstantiateComponent_copies_the_tree_under_the_parent_and_answers_the_copys_component()
    {
        var template = Templates.Make<Panel>("Panel", value: 7);
        // A child with its own component shows that the whole tree is copied, not just the root.
        new EngineObject("Label", template.Object).AddComponent<Badge>();
        _cache.AddAsset(template);
        var parent = new EngineObject("Screen");

        // Asked for by base class, the copy is still a Panel, since the template found by the scan
        // decides the real class.
        var copy = _cache.InstantiateComponent<Widget>(parent);

        Assert.IsType<Panel>(copy);
        Assert.NotSame(template, copy);
        Assert.Equal(("Panel(Clone)", 7), (copy.Name, copy.value));
        Assert.Same(parent, copy.Object.Parent);
        Assert.NotNull(copy.Object.Find("Label")!.GetComponent<Badge>());
        // The template still holds exactly its one original badge, so the child was copied and not
        // moved.
        Assert.Equal(new Badge[] { template.Object.Find("Label")!.GetComponent<Badge>()! },
            template.Object.GetComponentsInChildren<Badge>(includeInactive: true));
    }

    [Fact]
    public void A_template_object_can_answer_for_one_of_its_components()
    {
        var template = TemplateStore.Keep(new EngineObject("Holder"));
        template.AddComponent<Badge>();
        // The stored template is the object itself, not the badge on it. The cache must look up
        // the component on the copy before it can answer.
        Put<Badge>(template);
        var copy = _cache.InstantiateComponent<Badge>(new EngineObject("Screen"));
        Assert.Equal("Holder(Clone)", copy.Name);
    }

    [Fact]
    public void InstantiateAsset_places_the_copy_at_the_origin_without_rotation_or_parent()
    {
        var rect = RectTransform.Create("Card", TemplateStore.Container(TestHost.Host));
        // A position and rotation other than zero make the reset visible. Without them, a copy
        // that simply kept the template's placement would pass too.
        rect.LocalPosition = new Vector2(40, 25);
        rect.LocalRotation = new Vector3(0, 0, 30);
        var template = rect.Object.AddComponent<Badge>();
        _cache.AddAsset(template);

        var copy = _cache.InstantiateAsset<Badge>();
        var copyRect = copy.Object.GetComponent<RectTransform>()!;

        Assert.Null(copy.Object.Parent);
        Assert.Equal((Vector2.Zero, Vector3.Zero), (copyRect.LocalPosition, copyRect.LocalRotation));
        // Only the copy is reset. The template keeps its own placement.
        Assert.Equal(new Vector2(40, 25), rect.LocalPosition);
    }

    [Fact]
    public void The_global_cache_is_none_until_installed_replaced_by_each_install_and_kept_per_host()
    {
        Assert.Null(AssetCache.Global);
        var first = new AssetCache();
        var second = new AssetCache();
        AssetCache.InitializeGlobalCache(first);
        AssetCache.InitializeGlobalCache(second);
        Assert.Same(second, AssetCache.Global);
        // The inner host starts with no global cache even though the outer one has just had two
        // installed, so the value belongs to the current host.
        using (new TestHost())
            Assert.Null(AssetCache.Global);
    }

    [Fact]
    public void A_copied_view_carries_a_cache_of_its_own_that_shares_the_templates()
    {
        var widget = Templates.Make<Panel>("Widget");
        var view = Templates.Make<CarriesCache>("View");
        view.cache.AddAsset(widget);

        var copy = TemplateCloner.Clone(view);

        Assert.NotSame(view.cache, copy.cache);
        // Copying the view duplicates the cache but not its contents: the entry still refers to
        // the same widget template.
        Assert.Same(widget, copy.cache.GetAsset<Panel>());
        Assert.True(copy.cache.ContainsAsset<Panel>());
    }
}
