using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The seats of a game's table, one per seat position, turned so that the local player sits at the bottom.</summary>
public sealed class UIZelvoPlayerHandler : UIPlayerHandler<UIZelvoPlayer>
{
    public UIZelvoPlayerHandler(RectTransform seatsParent, IReadOnlyList<ZelvoPlayer> players, UIZelvoPlayerConfig config,
        IPileTouchHandler pileTouchHandler, RectTransform handsParent, Action<IUserProfile?> onShowProfile, SeatArt art)
        : base(new UIZelvoPlayer[players.Count])
    {
        var n = players.Count;
        var zelvoConfig = Scenora.Caching.AssetCache.Global?.GetAsset<ZelvoGameConfig>(nullIfNotFound: true);
        for (var i = 0; i < n; i++)
        {
            var seat = UIZelvoPlayer.Build(seatsParent, "Seat" + i, art);
            seat.Initialize(players[i], config.GetPlayerLayout(i, n), config.GetCardLayout(i, n), pileTouchHandler, onShowProfile);
            seat.cardsRectTransform!.Object.SetParent(handsParent.Object);
            var side = HasSideCallBox(i, n);
            if (seat.callBox != null)
            {
                seat.callBox.Sprite = side ? zelvoConfig?.callBubble_Side : zelvoConfig?.callBubble_Down;
                seat.callBox.Type = ImageType.Simple;
            }
            // The side bubble's tail points left, at an avatar on its left (the bottom seat's); the opposite seat's
            // bubble stands left of its avatar, so it is turned round to point at it.
            if (side && i != 0) seat.MirrorCallBubble();
            uiplayers[i] = seat;
        }
        uiplayers[0].cardLayout!.AutoScaleCardsByDevice();
    }

    /// <summary>Whether position <paramref name="position"/> of an <paramref name="n"/>-seat table has the side call box (bottom and opposite).</summary>
    public static bool HasSideCallBox(int position, int n) => position == 0 || position == n / 2;

    public void UpdateTeamColors()
    {
        foreach (var seat in uiplayers) seat.UpdateTeamColor();
    }
}
