/*
 * Covers a reference to a class that is kept as text, "full name, module", and resolved back to a
 * type. Tests go from type to text, from text to type, and through JSON, where the reference is a
 * plain string. A name that cannot be resolved is treated differently by the two ways in: loading
 * from JSON warns and keeps the name, while Deserialize quietly gives an empty reference. The test
 * host collects the warnings.
 */
using Newtonsoft.Json;
using Scenora;
using Scenora.Utilities;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Scenora;

public sealed class TypeReferenceTests : HostedTest
{
    /// <summary>
    /// Its full name joins the outer and the nested class with a plus sign, which has to survive
    /// the round trip.
    /// </summary>
    public sealed class Nested;

    [Theory]
    [InlineData(typeof(ServiceRegistry), "Scenora.ServiceRegistry, Zelvo", "Scenora.ServiceRegistry")]
    [InlineData(typeof(Nested), "Zelvo.Tests.Scenora.TypeReferenceTests+Nested, Zelvo.Tests", "Zelvo.Tests.Scenora.TypeReferenceTests+Nested")]
    [InlineData(typeof(string), "System.String, System.Private.CoreLib", "System.String")]
    [InlineData(null, "", "(None)")]
    public void A_reference_stores_full_name_comma_space_module_and_prints_the_full_name(Type? type, string classRef, string text)
    {
        var reference = new TypeReference(type);
        Assert.Equal(classRef, reference.FullyQualifiedTypeName);
        Assert.Equal(classRef, TypeReference.GetClassRef(type));
        Assert.Equal(text, reference.ToString());
        Assert.Same(type, TypeReference.Deserialize(classRef).Type);
    }

    [Theory]
    [InlineData(typeof(IScenoraService), "Scenora.IScenoraService")]
    [InlineData(typeof(int), "System.Int32")]
    [InlineData(typeof(DateTime), "System.DateTime")]
    public void Only_a_class_may_be_referenced(Type type, string fullName)
    {
        var e = Assert.Throws<ArgumentException>(() => new TypeReference(type));
        Assert.Equal("value", e.ParamName);
        Assert.StartsWith($"'{fullName}' is not a class type.", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_references_to_one_class_are_equal_keys_and_a_subclass_of_reference_is_not()
    {
        var a = new TypeReference(typeof(ServiceRegistry));
        TypeReference b = typeof(ServiceRegistry);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Single(new HashSet<TypeReference> { a, b });
        Assert.NotEqual(a, new TypeReference(typeof(Nested)));
        // Both hold the same class, but Equals also compares the type of the reference object
        // itself.
        Assert.False(a.Equals(new DerivedReference(typeof(ServiceRegistry))));
        Assert.Equal("Scenora.ServiceRegistry, Zelvo", (string)a);
        Assert.Same(typeof(ServiceRegistry), (Type?)a);
    }

    sealed class DerivedReference(Type type) : TypeReference(type);

    [Theory]
    [InlineData("Scenora.NoSuchClass, Zelvo", "*Scenora.NoSuchClass")]
    [InlineData("Scenora.ServiceRegistry, NoSuchModule", "*Scenora.ServiceRegistry")]
    [InlineData("Scenora.IScenoraService, Zelvo", "*Scenora.IScenoraService")]
    [InlineData("no comma at all", "(None)")]
    public void A_loaded_name_that_resolves_to_no_class_warns_and_prints_with_a_star(string classRef, string text)
    {
        // The inner call puts the name in JSON quotes, as the loader expects a string.
        var loaded = JsonConvert.DeserializeObject<TypeReference>(JsonConvert.SerializeObject(classRef))!;
        Assert.Null(loaded.Type);
        // The unresolved name is kept as it was read, although Type is null.
        Assert.Equal(classRef, loaded.FullyQualifiedTypeName);
        Assert.Equal(text, loaded.ToString());
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, $"'{classRef}' was referenced but class type was not found.");
    }

    [Fact]
    public void Deserialize_of_an_unknown_name_gives_no_class_silently()
    {
        var reference = TypeReference.Deserialize("Scenora.NoSuchClass, Zelvo");
        Assert.Equal(("", "(None)"), (reference.FullyQualifiedTypeName, reference.ToString()));
        Assert.Empty(TestHost.Messages.Entries);
    }

    [Fact]
    public void A_reference_round_trips_through_a_data_file_as_its_name()
    {
        var json = JsonConvert.SerializeObject(new TypeReference(typeof(ServiceRegistry)));
        Assert.Equal("\"Scenora.ServiceRegistry, Zelvo\"", json);
        Assert.Same(typeof(ServiceRegistry), JsonConvert.DeserializeObject<TypeReference>(json)!.Type);
        // A JSON number is refused, since only a string can hold a name.
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<TypeReference>("12"));
    }
}
