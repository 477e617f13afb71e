using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// The screens an online match opens: the game table (its <c>InitializeForMultiplayer</c>) and the balance popup
/// shown while the entry fee is taken. Until the online table exists, nothing opens.
/// </summary>
public interface IOnlineTable
{
    /// <summary>Opens the table for the match of <paramref name="scope"/> with the local seat; restored after a rejoin when told so.</summary>
    void Open(ZelvoClientMatchScope scope, int seatIndex, bool revertGame);

    void ShowBalancePopup();
}

/// <summary>The online table of the host; a no-op until a table registers itself.</summary>
public static class OnlineTable
{
    static readonly HostLocal<IOnlineTable> s_current = new(_ => new None());

    public static IOnlineTable Current
    {
        get => s_current.Value;
        set => s_current.Set(EngineHost.CurrentOrNull, value);
    }

    sealed class None : IOnlineTable
    {
        public void Open(ZelvoClientMatchScope scope, int seatIndex, bool revertGame) { }

        public void ShowBalancePopup() { }
    }
}
