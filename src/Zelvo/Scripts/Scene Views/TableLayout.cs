using System.Numerics;

namespace Morvel.Zelvo;

/// <summary>The built-in places of the table on a 1280 × 720 canvas (pixels from the bottom left, y up).</summary>
public static class TableLayout
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The smallest window the client lets the player make (the table is laid out for it too).</summary>
    public const int MinimumWindowWidth = 960, MinimumWindowHeight = 540;
    public static readonly Vector2 PileCentre = new(640, 390);
    public static readonly Vector2 PileSize = new(330, 250);

    /// <summary>
    /// Per seat position: the avatar's centre, the hand's centre and turn, and where the call box sits beside the
    /// avatar. The side hands stand inside the avatars' column so that no hand covers a name plate; with six
    /// players each side column holds two seats (bubble, avatar, plate from the top) below the score panel and
    /// its buttons, the hands beside them.
    /// </summary>
    public static readonly (Vector2 seat, Vector2 hand, float turn, Vector2 callBox)[] Four =
    [
        (new(260, 120), new(640, 150), 0, new(30, 95)),
        (new(1180, 400), new(990, 400), 90, new(0, 100)),
        (new(640, 650), new(640, 590), 180, new(-170, 0)),
        (new(100, 400), new(290, 400), -90, new(0, 100)),
    ];

    public static readonly (Vector2 seat, Vector2 hand, float turn, Vector2 callBox)[] Six =
    [
        (new(260, 120), new(640, 150), 0, new(30, 95)),
        (new(1180, 213), new(990, 335), 90, new(0, 96)),
        (new(1180, 447), new(990, 530), 90, new(0, 96)),
        (new(640, 650), new(640, 590), 180, new(-170, 0)),
        (new(100, 447), new(290, 530), -90, new(0, 96)),
        (new(100, 213), new(290, 335), -90, new(0, 96)),
    ];

    /// <summary>The fan angle between two cards of a side hand at a six-player table (degrees).</summary>
    public const float SixSideSpacing = 1.6f;

    /// <summary>The pile slot of each seat position, from the pile's centre.</summary>
    public static readonly Vector2[] Slots4 = [new(0, -60), new(95, 0), new(0, 60), new(-95, 0)];
    public static readonly Vector2[] Slots6 = [new(0, -60), new(95, -30), new(95, 30), new(0, 60), new(-95, 30), new(-95, -30)];

    static RectTransformAlignment At(Vector2 offset, Vector2 size, float rotation = 0) =>
        new() { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = offset, size = size, rotation = rotation };

    public static List<UIZelvoPlayerLayoutSettings> Seats((Vector2 seat, Vector2 hand, float turn, Vector2 callBox)[] places) =>
        places.Select((p, i) => new UIZelvoPlayerLayoutSettings
        {
            playerAlignment = At(p.seat, new Vector2(120, 120)),
            playerNameAreaAlignment = At(p.seat + (i == places.Length / 2 ? new Vector2(220, 0) : new Vector2(0, -84)), new Vector2(180, 36)),
            readyCheckAlignment = At(p.seat + new Vector2(64, 64), new Vector2(44, 44)),
            callBoxAlignment = At(p.seat + p.callBox, new Vector2(90, 56)),
        }).ToList();

    public static List<UIZelvoCardLayoutSettings> Hands((Vector2 seat, Vector2 hand, float turn, Vector2 callBox)[] places) =>
        places.Select((p, i) => new UIZelvoCardLayoutSettings
        {
            cardAlignment = At(p.hand, new Vector2(10, 10), p.turn),
            _anchorY = i == 0 ? -40f : -30f,
            // Two side hands share a column with six players: their fans are closed to fit one above the other.
            cardSpacing = i == 0 ? 5f : places.Length == 6 && i != 3 ? SixSideSpacing : 3f,
            defaultCardHeight = 1.5f,
            _cardSize = i == 0 ? new Vector2(110, 154) : new Vector2(56, 78),
        }).ToList();
}
