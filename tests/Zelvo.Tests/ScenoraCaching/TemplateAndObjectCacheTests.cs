/*
 * Covers two simple caches that live on the host: one copies component templates by class, the
 * other keeps a single value per type. Both match the exact type only, without the subclass scan
 * that the asset cache does. A miss logs a warning in both, but then the template cache throws
 * while the object cache returns the type's default value.
 */
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.ScenoraCaching;

public sealed class TemplateAndObjectCacheTests : HostedTest
{
    [Fact]
    public void The_template_cache_copies_the_first_template_of_exactly_the_class()
    {
        // Added first on purpose: a FancyPanel is also a Panel, yet it must be passed over. Of the
        // two real Panels the earlier wins, hence the value 2.
        TemplateCache.Add(Templates.Make<FancyPanel>("fancy", 1));
        TemplateCache.Add(Templates.Make<Panel>("first", 2));
        TemplateCache.Add(Templates.Make<Panel>("second", 3));

        var copy = TemplateCache.Instantiate<Panel>();

        Assert.Equal(("first(Clone)", 2), (copy.Name, copy.value));
        Assert.Null(copy.Object.Parent);
        // Copying does not use up an entry, so all three templates remain.
        Assert.Equal(3, TemplateCache.templateCache.Count);
    }

    [Fact]
    public void A_class_never_added_warns_then_fails_and_ClearAll_empties_the_cache()
    {
        TemplateCache.Add(Templates.Make<FancyPanel>("fancy"));
        // The cached FancyPanel derives from Widget but does not count as one here.
        Assert.Throws<InvalidOperationException>(() => TemplateCache.Instantiate<Widget>());
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, $"Object of type {typeof(Widget).FullName} was not previously cached.");
        TemplateCache.ClearAll();
        Assert.Empty(TemplateCache.templateCache);
    }

    [Fact]
    public void Pre_caching_adds_the_components_in_array_order_when_the_component_is_created()
    {
        var a = Templates.Make<Panel>("a");
        var b = Templates.Make<Badge>("b");
        var holder = new EngineObject("PreCache");
        // The object is inactive while the component is added, which holds back its creation hook
        // until the array is filled. Activating the object then runs the hook.
        holder.SetActive(false);
        holder.AddComponent<PreCacheTemplates>().components = [b, a, b];
        Assert.Empty(TemplateCache.templateCache);

        holder.SetActive(true);

        // The repeated badge is kept twice, so entries are neither merged nor sorted.
        Assert.Equal(new Component[] { b, a, b }, TemplateCache.templateCache.Select(t => t.component));
        Assert.Equal(new[] { typeof(Badge), typeof(Panel), typeof(Badge) }, TemplateCache.templateCache.Select(t => t.type));
    }

    [Fact]
    public void The_object_cache_keeps_one_value_per_exact_type()
    {
        var config = new SoundConfig();
        ObjectCache.Set(config);
        ObjectCache.Set(42);
        Assert.Same(config, ObjectCache.Get<SoundConfig>());
        Assert.Equal(42, ObjectCache.Get<int>());
        // Neither stored value is filed under object, although both could be converted to it.
        Assert.Null(ObjectCache.Get<object>());
        ObjectCache.Set(43);
        Assert.Equal(43, ObjectCache.Get<int>());
    }

    [Fact]
    public void A_type_never_set_warns_with_its_full_name_and_gives_its_empty_value()
    {
        ObjectCache.Set(new SoundConfig());
        // Clearing makes a type that was set before behave like one never set: the same warning
        // and the same default.
        ObjectCache.ClearAll();
        Assert.Null(ObjectCache.Get<SoundConfig>());
        Assert.Equal(0L, ObjectCache.Get<long>());
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, $"Object of type {typeof(SoundConfig).FullName} was not previously cached.");
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Object of type System.Int64 was not previously cached.");
    }
}
