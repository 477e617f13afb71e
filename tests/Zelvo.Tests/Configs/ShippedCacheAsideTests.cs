using System.Collections;
using System.Globalization;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Assets;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Configs;

/// <summary>
/// The client reads the shipped configuration on a thread of its own while its window opens, as its host: the
/// assets are the ones read on the host's own thread, and their templates are objects of that host.
/// </summary>
public sealed class ShippedCacheAsideTests
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A host that lends itself to work on another thread, as the desktop host does while its window opens.</summary>
    sealed class LendingHost(string dataPath) : EngineHost(new HostSettings { DataPath = dataPath, Arguments = [] })
    {
        /// <summary>Runs the work aside and waits for its end, rethrowing its failure.</summary>
        public void Aside(Action work) => RunAside(work).GetAwaiter().GetResult();
    }

    [Fact]
    public void The_cache_read_aside_holds_what_the_hosts_own_thread_reads_with_its_templates_on_the_host()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
        using var here = new LendingHost(Path.Combine(folder, "here"));
        var expected = Describe(ConfigAssetLoader.LoadCache(Assets));
        var expectedTemplates = TemplateNames(here);
        here.Dispose();

        using var aside = new LendingHost(Path.Combine(folder, "aside"));
        AssetCache? cache = null;
        (EngineHost? current, int thread) seen = default;
        aside.Aside(() =>
        {
            seen = (EngineHost.CurrentOrNull, Environment.CurrentManagedThreadId);
            cache = ConfigAssetLoader.LoadCache(Assets);
        });

        Assert.Same(aside, seen.current);
        Assert.NotEqual(aside.ThreadId, seen.thread);
        Assert.Equal(expected, Describe(cache!));
        Assert.NotEmpty(expectedTemplates);
        Assert.Equal(expectedTemplates, TemplateNames(aside));
        Assert.All(TemplateStore.Container(aside).Children, t => Assert.Same(aside, t.Host));
    }

    [Fact]
    public void Work_aside_that_fails_keeps_its_failure_and_the_lending_thread_keeps_its_host()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
        using var host = new LendingHost(folder);
        Assert.Throws<InvalidDataException>(() => host.Aside(() => throw new InvalidDataException("no configuration")));
        Assert.Same(host, EngineHost.CurrentOrNull);
    }

    static List<string> TemplateNames(EngineHost host) => [.. TemplateStore.Container(host).Children.Select(c => c.Name + "/" + c.ChildCount)];

    /// <summary>Every asset in order with its stored fields, deeply (objects of the host by name, sprites by file).</summary>
    static List<string> Describe(AssetCache cache) =>
        [.. cache.Assets.Values!.Select(asset => Describe(asset.templateAsset, 0))];

    static string Describe(object? value, int depth) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        bool or char or Enum => value.ToString()!,
        DataAsset { AssetName: { Length: > 0 } name } when depth > 0 => "asset " + name,
        Sprite sprite => $"sprite {sprite.Name} {sprite.Texture?.Path}",
        SoundClip clip => $"sound {clip.Name} {clip.Frames}x{clip.Channels}@{clip.SampleRate}",
        EngineObject o => "object " + o.Name + "/" + o.ChildCount,
        Component c => c.GetType().Name + " of " + c.Object.Name,
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(i => Describe(i, depth + 1))) + "]",
        _ when depth > 6 => value.GetType().Name,
        _ => value.GetType().Name + " {" + string.Join(", ", ConfigContractResolver.StoredFields(value.GetType())
            .Select(f => f.Name + "=" + Describe(f.GetValue(value), depth + 1))) + "}",
    };
}
