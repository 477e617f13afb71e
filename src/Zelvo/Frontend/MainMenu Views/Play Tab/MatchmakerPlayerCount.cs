using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>The matchmaker's player counts, whichever matchmaker scope is current when a cell listens.</summary>
public sealed class MatchmakerPlayerCount(Func<ClientMatchmakerScope?> scope) : IWinStreakPlayerCount
{
    public int WinStreakPlayerCount => scope()?.WinStreakPlayerCount ?? 0;

    public event Action<int, ushort> OnOnlinePlayerCountReceived
    {
        add { if (scope() is { } s) s.OnOnlinePlayerCountReceived += value; }
        remove { if (scope() is { } s) s.OnOnlinePlayerCountReceived -= value; }
    }
}
