using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>
/// The call bubbles of a dealt practice table: every bubble's tail points at its own avatar, and the call inside
/// reads forwards, the amount before the suit.
/// </summary>
public sealed class CallBubbleTests : HostedTest
{
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_bubble_points_at_its_avatar_and_reads_forwards(int players)
    {
        var ui = UiSystem.Of(TestHost.Host);
        ui.ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(5, players, 26, false, 1, null).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        TestHost.AdvanceTime(5);
        var seats = scene.playerHandler!.uiplayers;
        foreach (var seat in seats) seat.SetCallSuit(7, CardSuit.Spades);
        ui.Refresh();
        var faults = new List<string>();
        for (var position = 0; position < seats.Length; position++)
        {
            if (!UIZelvoPlayerHandler.HasSideCallBox(position, players)) continue;
            var seat = seats[position];
            var bubble = seat.callBox!.Rect.GetWorldCorners();
            // The side bubble's art has its tail at its left edge: the tail points along the rectangle's own left.
            var tail = bubble[0] - bubble[3];
            var toAvatar = Centre(seat.playerRectTransform!.GetWorldCorners()) - Centre(bubble);
            if (Vector2.Dot(tail, toAvatar) <= 0)
                faults.Add($"seat position {position}: the bubble at {Centre(bubble)} points {(tail.X < 0 ? "left" : "right")}, its avatar is at {Centre(seat.playerRectTransform!.GetWorldCorners())}");
            var amount = seat.callAmountLabel!.Rect.GetWorldCorners();
            var suit = Centre(seat.callSuitImage!.Rect.GetWorldCorners());
            if (amount[3].X <= amount[0].X) faults.Add($"seat position {position}: the call's amount is drawn mirrored");
            if (Centre(amount).X >= suit.X) faults.Add($"seat position {position}: the amount at x {Centre(amount).X} stands right of the suit at x {suit.X}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static Vector2 Centre(Vector2[] corners) => (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
}
