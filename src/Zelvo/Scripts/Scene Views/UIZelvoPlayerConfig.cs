using System.Numerics;
using Zelvo.Platform.Assets;

namespace Morvel.Zelvo;

/// <summary>
/// The table layout: per seat position the seat and hand settings of 4- and 6-player tables, and the size
/// of a card on the pile. Positions count counter-clockwise from the local seat at the bottom; empty lists
/// take the built-in layout of a 1280 × 720 table.
/// </summary>
public class UIZelvoPlayerConfig : DataAsset
{
    public float avatarSize = 1f;
    public Vector2 pileCardSize = new(164, 164);
    public List<UIZelvoPlayerLayoutSettings> playerLayoutsBu4 = new();
    public List<UIZelvoPlayerLayoutSettings> playerLayoutsBu6 = new();
    public List<UIZelvoCardLayoutSettings> cardLayoutsBu4 = new();
    public List<UIZelvoCardLayoutSettings> cardLayoutsBu6 = new();

    public UIZelvoPlayerLayoutSettings GetPlayerLayout(int position, int maxPlayers)
    {
        Fill();
        return (maxPlayers == 6 ? playerLayoutsBu6 : playerLayoutsBu4)[position];
    }

    public UIZelvoCardLayoutSettings GetCardLayout(int position, int maxPlayers)
    {
        Fill();
        return (maxPlayers == 6 ? cardLayoutsBu6 : cardLayoutsBu4)[position];
    }

    void Fill()
    {
        if (playerLayoutsBu4.Count == 0) playerLayoutsBu4 = TableLayout.Seats(TableLayout.Four);
        if (playerLayoutsBu6.Count == 0) playerLayoutsBu6 = TableLayout.Seats(TableLayout.Six);
        if (cardLayoutsBu4.Count == 0) cardLayoutsBu4 = TableLayout.Hands(TableLayout.Four);
        if (cardLayoutsBu6.Count == 0) cardLayoutsBu6 = TableLayout.Hands(TableLayout.Six);
    }
}
