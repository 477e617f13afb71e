using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using System.Reflection;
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
    };

    static readonly Lock s_gate = new();

    /// <summary>Adds or replaces the builder of <typeparamref name="T"/> templates, which reads a <typeparamref name="TDescription"/>.</summary>
    public static void Register<T, TDescription>(Func<TDescription, T> build) where T : Component where TDescription : class
    {
        lock (s_gate) s_builders[typeof(T)] = (json, s) => build(Read<TDescription>(json, s));
    }

    internal static bool Has(Type type)
    {
        lock (s_gate)
        {
            if (s_builders.ContainsKey(type)) return true;
            if (FromAttribute(type) is not { } build) return false;
            s_builders[type] = build;
            return true;
        }
    }

    /// <summary>The builder a template class names with <see cref="ConfigTemplateAttribute"/>: a static method taking its description.</summary>
    static Func<JObject, JsonSerializer, Component>? FromAttribute(Type type)
    {
        if (type.GetCustomAttributes(typeof(ConfigTemplateAttribute), false) is not [ConfigTemplateAttribute named]) return null;
        var method = named.Builder.GetMethod(named.Method, BindingFlags.Public | BindingFlags.Static, [named.Description])
            ?? throw new InvalidOperationException($"{named.Builder.Name}.{named.Method}({named.Description.Name}) does not exist.");
        if (!type.IsAssignableFrom(method.ReturnType)) throw new InvalidOperationException($"{named.Builder.Name}.{named.Method} does not make a {type.Name}.");
        return (json, s) =>
        {
            var description = json.ToObject(named.Description, s) ?? throw new JsonSerializationException($"No {named.Description.Name} was described.");
            ConfigValueCheck.Require(description);
            return (Component)method.Invoke(null, [description])!;
        };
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

/// <summary>
/// Names the builder of a template class that the configuration loader cannot name itself (the class sits in a
/// module above it): a public static method of <see cref="Builder"/> that takes a <see cref="Description"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigTemplateAttribute(Type description, Type builder, string method = "Build") : Attribute
{
    public Type Description { get; } = description;
    public Type Builder { get; } = builder;
    public string Method { get; } = method;
}
