namespace Relaymesh;

/// <summary>
/// The fixed id of a kind of scope that client and server agree on (for the game: authentication 0,
/// matchmaker 1, match 2, command 3, dashboard 9). Equality and hashing are those of the byte.
/// </summary>
public readonly struct ScopeIdentifier(byte id) : IEquatable<ScopeIdentifier>
{
    public byte Id { get; } = id;

    public static implicit operator byte(ScopeIdentifier identifier) => identifier.Id;

    public static implicit operator ScopeIdentifier(byte id) => new(id);

    public static bool operator ==(ScopeIdentifier a, ScopeIdentifier b) => a.Id == b.Id;

    public static bool operator !=(ScopeIdentifier a, ScopeIdentifier b) => a.Id != b.Id;

    public bool Equals(ScopeIdentifier other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is ScopeIdentifier other && Equals(other);

    public override int GetHashCode() => Id.GetHashCode();

    public override string ToString() => $"[Scope {Id}]";
}
