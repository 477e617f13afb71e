using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Zelvo.Tests.ScenoraCaching;

// Widget classes for the look-up tables: Widget ← Panel ← FancyPanel, and an unrelated Badge.
public class Widget : Component
{
    public int value;
}

public class Panel : Widget;

public sealed class FancyPanel : Panel;

public sealed class Badge : Component;

/// <summary>A plain configuration asset.</summary>
public sealed class SoundConfig
{
    public float volume = 0.5f;
}

/// <summary>A view-like component that carries its own asset cache, as views do.</summary>
public sealed class CarriesCache : Component
{
    public AssetCache cache = new();
}

static class Templates
{
    /// <summary>A dormant template object named <paramref name="name"/> holding a <typeparamref name="T"/>.</summary>
    public static T Make<T>(string name, int value = 0) where T : Component, new()
    {
        var component = TemplateStore.Keep(new EngineObject(name)).AddComponent<T>();
        if (component is Widget w) w.value = value;
        return component;
    }
}
