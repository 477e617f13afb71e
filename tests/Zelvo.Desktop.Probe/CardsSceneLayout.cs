using System.Numerics;

namespace Zelvo.Desktop.Probe;

/// <summary>Where the card scene puts things (world pixels, y up, origin at the bottom left of a 1280 × 720 window).</summary>
public static class CardsSceneLayout
{
    public const int Width = 1280, Height = 720;

    /// <summary>The pile area's centre and size.</summary>
    public static readonly Vector2 PileCentre = new(640, 400);
    public static readonly Vector2 PileSize = new(260, 200);

    /// <summary>Seat centres, from the local seat at the bottom round the table counter-clockwise, and each hand's turn.</summary>
    public static readonly (Vector2 seat, Vector2 hand, float handTurn)[] Seats =
    [
        (new(300, 110), new(640, 150), 0),
        (new(1180, 230), new(1080, 250), 90),
        (new(1180, 560), new(1080, 540), 90),
        (new(640, 650), new(640, 600), 180),
        (new(100, 560), new(200, 540), -90),
        (new(100, 230), new(200, 250), -90),
    ];

    /// <summary>The local hand's cards: a joker that shines, and the one card that cannot be played.</summary>
    public const string LocalHand = "RJ AH KS QD 10C 9H 7S 5D 3C";
    public const string NotPlayable = "3C";
}
