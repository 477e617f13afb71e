using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The builders of the templates that configuration assets describe, by the template's class. Each reads its
/// description with the loader's rules (images as paths, colours as hex) and makes the object tree once; the
/// tree is kept in the host's template store.
/// </summary>
public static class ConfigTemplateBuilders
{
    static readonly Dictionary<Type, Func<JObject, JsonSerializer, Component>> s_builders = new()
    {
        [typeof(UIGameBackground)] = (json, s) => UIGameBackgroundBuilder.Build(Read<BackgroundTemplate>(json, s)),
        [typeof(AnimatedAvatar)] = (json, s) => AnimatedAvatarBuilder.Build(Read<AvatarTemplate>(json, s)),
        [typeof(ConfettiParticles)] = (json, s) => ParticleGroupBuilder.BuildConfetti(Read<ConfettiTemplate>(json, s)),
        [typeof(Zelvo.InfoPanel)] = (json, s) => Zelvo.InfoPanelBuilder.Build(Read<Zelvo.InfoPanelTemplate>(json, s)),
    };

    static readonly Lock s_gate = new();

    /// <summary>Adds or replaces the builder of <typeparamref name="T"/> templates, which reads a <typeparamref name="TDescription"/>.</summary>
    public static void Register<T, TDescription>(Func<TDescription, T> build) where T : Component where TDescription : class
    {
        lock (s_gate) s_builders[typeof(T)] = (json, s) => build(Read<TDescription>(json, s));
    }

    internal static bool Has(Type type)
    {
        lock (s_gate) return s_builders.ContainsKey(type);
    }

    internal static Component Build(Type type, JObject json, JsonSerializer serializer)
    {
        Func<JObject, JsonSerializer, Component> build;
        lock (s_gate) build = s_builders[type];
        return build(json, serializer);
    }

    static T Read<T>(JObject json, JsonSerializer serializer) where T : class
    {
        var description = json.ToObject<T>(serializer) ?? throw new JsonSerializationException($"No {typeof(T).Name} was described.");
        ConfigValueCheck.Require(description);
        return description;
    }
}
