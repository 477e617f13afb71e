namespace Relaymesh;

/// <summary>
/// The 16-bit channel a scope instance talks on. Channels 90 to 96 are the system channels; scope channels
/// never take them. Equality and hashing are those of the i16.
/// </summary>
public readonly struct ScopeChannel(short id) : IEquatable<ScopeChannel>
{
    // Contract spelling: the first bytes of every frame on the wire.
    public const short EnterScope = 90;
    public const short ExitScope = 91;
    public const short SwitchScope = 92;
    public const short DisconnectMessage = 93;
    public const short RedirectMessage = 94;
    public const short Ping = 95;
    public const short Pong = 96;
    public const short FirstSystemChannel = EnterScope;
    public const short LastSystemChannel = Pong;

    public short Id { get; } = id;

    /// <summary>Whether this is one of the system channels 90 to 96.</summary>
    public bool IsSystemChannel => IsSystemScope(Id);

    /// <summary>Whether <paramref name="channel"/> is one of the system channels 90 to 96.</summary>
    public static bool IsSystemScope(short channel) => channel is >= FirstSystemChannel and <= LastSystemChannel;

    public static implicit operator short(ScopeChannel channel) => channel.Id;

    public static implicit operator ScopeChannel(short id) => new(id);

    public static bool operator ==(ScopeChannel a, ScopeChannel b) => a.Id == b.Id;

    public static bool operator !=(ScopeChannel a, ScopeChannel b) => a.Id != b.Id;

    public bool Equals(ScopeChannel other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is ScopeChannel other && Equals(other);

    public override int GetHashCode() => Id.GetHashCode();

    public override string ToString() => $"[Channel {Id}]";
}
