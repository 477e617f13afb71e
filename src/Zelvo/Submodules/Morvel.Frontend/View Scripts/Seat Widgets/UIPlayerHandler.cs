using Morvel;

/// <summary>
/// The seats of a table, turned so that the local player always sits in the first widget: seat s is shown
/// by widget (s − local seat) mod n.
/// </summary>
public class UIPlayerHandler<T> where T : UIPlayerBase
{
    public T[] uiplayers;
    public int localPlayerIndex;

    public UIPlayerHandler(T[] uiplayers) => this.uiplayers = uiplayers;

    public int PlayerCount => uiplayers.Length;

    /// <summary>The widget that shows seat <paramref name="index"/>.</summary>
    public T this[int index] => uiplayers[((index - localPlayerIndex) % PlayerCount + PlayerCount) % PlayerCount];

    public T this[Player player] => this[player.seatingIndex];

    public T LocalPlayer => this[localPlayerIndex];

    /// <summary>Seats the player; a local player turns the table so that widget i shows the i-th player after it.</summary>
    public void UpdatePlayer(Player player)
    {
        if (player.isLocal)
        {
            localPlayerIndex = player.seatingIndex;
            var p = player;
            for (var i = 0; i < PlayerCount && p != null; i++, p = p.nextPlayer) uiplayers[i].OverridePlayer(p);
        }
        var widget = this[player];
        if (widget.cardLayout != null) widget.cardLayout.enableCardInteraction = player.isLocal;
        widget.RefreshPlayerUI();
    }

    /// <summary>The ring on at <paramref name="widget"/> and off everywhere else.</summary>
    public void EnablePlayerTurn(T widget)
    {
        foreach (var other in uiplayers)
            if (other == widget) other.EnableTurnIndicator();
            else other.DisableTurnIndicator();
    }
}
