namespace Zelvo.Backend.Constants;

/// <summary>A game server the backend lists: its address, the app and version it serves, and whether it is the default.</summary>
public sealed class GameServerRow
{
    public long Id { get; set; }
    public string IpAddress { get; set; } = "";
    public long Port { get; set; }
    public string App { get; set; } = "";
    public string Version { get; set; } = "";
    public long IsDefault { get; set; }
}
