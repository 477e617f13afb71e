using System.Collections.Concurrent;
using Newtonsoft.Json;

namespace Scenora.Utilities;

/// <summary>
/// A stored reference to a class: its qualified name "{full name}, {module name}" (stored), resolved to the class
/// after loading. Equal when the other is exactly a <see cref="TypeReference"/> with the same qualified name, so
/// references serve as map keys. Names resolve only among the modules already loaded: stored data can name a
/// class of the program, never make the process load code.
/// </summary>
[JsonConverter(typeof(TypeReferenceJsonConverter))]
public class TypeReference
{
    static readonly ConcurrentDictionary<string, Type?> cachedTypes = new(StringComparer.Ordinal);

    string _classRef = string.Empty;
    Type? _type;

    public TypeReference() { }

    public TypeReference(Type? type) => Type = type;

    /// <summary>The resolved class, or none. Only a class (or none) may be written.</summary>
    public Type? Type
    {
        get => _type;
        set
        {
            if (value != null && !value.IsClass)
                throw new ArgumentException($"'{value.FullName}' is not a class type.", nameof(value));
            _type = value;
            _classRef = GetClassRef(value);
        }
    }

    /// <summary>The stored qualified name; empty for no class.</summary>
    public string FullyQualifiedTypeName => _classRef;

    public static string GetClassRef(Type? type) => type == null ? string.Empty : $"{type.FullName}, {SystemModules.NameToStore(type.Assembly)}";

    public static string Serialize(Type? type) => GetClassRef(type);

    public static string Serialize(TypeReference? reference) => GetClassRef(reference?.Type);

    /// <summary>A new reference to the class <paramref name="classRef"/> names; one to no class when it names none.</summary>
    public static TypeReference Deserialize(string classRef) => new(Resolve(classRef));

    /// <summary>A reference as it is after loading <paramref name="classRef"/>, with the warning for a name that resolves to nothing.</summary>
    internal static TypeReference Load(string? classRef)
    {
        var reference = new TypeReference { _classRef = classRef ?? string.Empty };
        reference.OnAfterDeserialize();
        return reference;
    }

    /// <summary>The notice after loading: resolves the stored name (once per process per name).</summary>
    public void OnAfterDeserialize()
    {
        _type = _classRef.Length == 0 ? null : Resolve(_classRef);
        if (_type == null && _classRef.Length != 0) Log.Warning("'{0}' was referenced but class type was not found.", _classRef);
    }

    static Type? Resolve(string classRef) => string.IsNullOrEmpty(classRef) ? null : cachedTypes.GetOrAdd(classRef, LookUp);

    static Type? LookUp(string classRef)
    {
        var comma = classRef.LastIndexOf(", ", StringComparison.Ordinal);
        if (comma <= 0) return null;
        var (fullName, module) = (classRef[..comma], classRef[(comma + 2)..]);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!SystemModules.Answers(assembly, module)) continue;
            if (assembly.GetType(fullName, throwOnError: false) is { IsClass: true } type) return type;
        }
        return null;
    }

    public static implicit operator TypeReference(Type? type) => new(type);
    public static implicit operator string(TypeReference reference) => reference._classRef;
    public static implicit operator Type?(TypeReference reference) => reference._type;

    public override bool Equals(object? obj) =>
        obj != null && obj.GetType() == typeof(TypeReference) && string.Equals(((TypeReference)obj)._classRef, _classRef, StringComparison.Ordinal);

    public override int GetHashCode() => _classRef.GetHashCode(StringComparison.Ordinal);

    /// <summary>"*" and the stored full name for a name that did not resolve; else the class's full name, or "(None)".</summary>
    public override string ToString()
    {
        if (_type == null && _classRef.Contains(',', StringComparison.Ordinal)) return "*" + _classRef[.._classRef.IndexOf(',', StringComparison.Ordinal)];
        return _type?.FullName ?? "(None)";
    }
}
