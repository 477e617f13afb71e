namespace Relaymesh;

/// <summary>State of a network client's connection.</summary>
public enum NetworkState
{
    Offline = 0,
    Connecting = 1,
    Connected = 2,
}
