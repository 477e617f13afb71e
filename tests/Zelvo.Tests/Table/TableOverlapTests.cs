using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>
/// The dealt practice table's rectangles (every card of every hand, the avatars, name plates and call bubbles,
/// the score panel and its buttons) on the screen sizes the window may have: none covers another or leaves the screen.
/// </summary>
public sealed class TableOverlapTests : HostedTest
{
    /// <summary>Edges may touch: rounding of rotated cards is allowed this much.</summary>
    const float Slack = 1.5f;

    [Theory]
    [InlineData(4, 1280, 720)]
    [InlineData(6, 1280, 720)]
    [InlineData(4, TableLayout.MinimumWindowWidth, TableLayout.MinimumWindowHeight)]
    [InlineData(6, TableLayout.MinimumWindowWidth, TableLayout.MinimumWindowHeight)]
    public void No_hand_plate_bubble_or_panel_covers_another_or_leaves_the_screen(int players, int width, int height)
    {
        var ui = UiSystem.Of(TestHost.Host);
        ui.ScreenSize = new Vector2(width, height);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(5, players, 26, false, 1, null).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        TestHost.AdvanceTime(5);
        var seats = scene.playerHandler!;
        foreach (var seat in seats.uiplayers) seat.SetCallMode(UIZelvoPlayer.CallMode.Pass);
        ui.Refresh();
        var boxes = new List<(string owner, string name, Vector2[] corners)>();
        foreach (var seat in seats.uiplayers)
        {
            var owner = "seat " + seat.player!.seatingIndex;
            boxes.Add((owner, "avatar", Corners(seat.playerRectTransform!)));
            boxes.Add((owner, "plate", Corners(seat.nameAreaRectTransform!)));
            boxes.Add((owner, "bubble", Corners(seat.callBox!.Object.GetComponent<RectTransform>()!)));
            foreach (var card in seat.cardLayout!.uicards) boxes.Add((owner + " hand", "card " + card.card, Corners(card.rectTransform)));
        }
        var views = scene.Object.GetComponentsInChildren<RectTransform>().Where(r => r.Name is "RoundScorePanel" or "Scores" or "Missions" && r.Object.ActiveInHierarchy);
        foreach (var view in views) boxes.Add(("score panel", view.Name, Corners(view)));
        Assert.Contains(boxes, b => b.name == "Scores");

        var faults = new List<string>();
        var screen = new Rect(0, 0, width, height);
        foreach (var b in boxes)
            if (b.corners.Any(c => c.X < -Slack || c.Y < -Slack || c.X > screen.XMax + Slack || c.Y > screen.YMax + Slack))
                faults.Add($"{b.owner} {b.name} {Show(b.corners)} leaves the {width} × {height} screen");
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (MayOverlap(a.owner, a.name, b.owner, b.name)) continue;
                if (Overlap(a.corners, b.corners) > Slack) faults.Add($"{a.owner} {a.name} {Show(a.corners)} covers {b.owner} {b.name} {Show(b.corners)}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The cards of one hand overlap by design, a player holds the cards before the face, and the score panel
    /// holds its buttons; everything else stands apart.
    /// </summary>
    static bool MayOverlap(string ownerA, string nameA, string ownerB, string nameB) =>
        ownerA == ownerB && (ownerA.EndsWith(" hand") || ownerA == "score panel")
        || ownerA == ownerB + " hand" && nameB == "avatar"
        || ownerB == ownerA + " hand" && nameA == "avatar";

    static Vector2[] Corners(RectTransform rect) => rect.GetWorldCorners();

    /// <summary>How deep two convex quadrilaterals interpenetrate: the least overlap of their projections over every edge normal (0 when apart).</summary>
    static float Overlap(Vector2[] a, Vector2[] b)
    {
        var depth = float.MaxValue;
        foreach (var shape in new[] { a, b })
            for (var i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                depth = MathF.Min(depth, MathF.Min(maxA, maxB) - MathF.Max(minA, minB));
                if (depth <= 0) return 0;
            }
        return depth;
    }

    static (float min, float max) Project(Vector2[] shape, Vector2 axis)
    {
        var dots = shape.Select(p => Vector2.Dot(p, axis)).ToArray();
        return (dots.Min(), dots.Max());
    }

    static string Show(Vector2[] c) => $"({c.Min(p => p.X):F0},{c.Min(p => p.Y):F0}-{c.Max(p => p.X):F0},{c.Max(p => p.Y):F0})";
}
