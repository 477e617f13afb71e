using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>
/// Pointer paths over the real practice table's hand (screen pixels, y down, one sample a frame): the card
/// pressed is the one that moves and is played, however the pointer goes, and a release off the pile plays none.
/// </summary>
public sealed class TablePointerPathTests : HostedTest
{
    const double Frame = 1 / 60.0;

    /// <summary>The steps after the press: offsets from the press point (dx, dy) or "pile" for the pile's centre.</summary>
    public static TheoryData<string, int, string, bool> Paths() => new()
    {
        { "slow", 4, "0,-8 0,-16 0,-24 0,-32 0,-40 0,-48 0,-56 0,-64 0,-72 0,-80 pile", true },
        { "flick", 4, "20,-20 pile", true },
        { "flick", 6, "20,-20 pile", true },
        { "short sideways step, then a flick", 4, "26,-6 60,-60 pile", true },
        { "flick whose first step crosses the neighbour", 4, "36,-18 pile", true },
        { "flick whose first step crosses the neighbour", 6, "36,-18 pile", true },
        { "diagonal", 6, "30,-30 60,-60 90,-90 pile", true },
        { "slow", 6, "0,-8 0,-16 0,-24 0,-32 0,-40 0,-48 0,-56 0,-64 0,-72 0,-80 pile", true },
        { "release off the pile", 4, "0,-6 0,-12 0,-18 0,-24 -6,-30 -12,-36 -18,-36", false },
        { "release off the pile", 6, "0,-6 0,-12 0,-18 0,-24 -6,-30 -12,-36 -18,-36", false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_drag_moves_and_plays_the_card_that_was_pressed(string name, int players, string path, bool played)
    {
        var scene = OpenAtLocalPlay(players);
        var hand = scene.playerHandler!.LocalPlayer.cardLayout!;
        var ui = UiSystem.Of(TestHost.Host);
        Assert.True(hand.uicards.Count > 2, $"hand {hand.uicards.Count} state {scene.singlePlayerGame!.state} cards {scene.singlePlayerGame.getActualCardsInHand(scene.singlePlayerGame.Players[0]).Count}");
        var pressed = hand.uicards[0];
        var code = pressed.card!.ToString();
        var before = hand.uicards.Select(v => v.card!.ToString()).ToList();
        var rect = pressed.rectTransform;
        var start = ui.WorldToScreen(rect.LocalToWorld(new Vector2(-rect.Size.X * 0.3f, -rect.Size.Y * 0.2f)));
        var pile = ui.WorldToScreen(scene.pile!.pileAreaTransform.WorldRect.Center);
        ui.Refresh();
        ui.Input.ReportPointer(start, true);
        TestHost.AdvanceFrames(1, Frame);
        Assert.True(pressed.isSelected, $"pressing {start} on {code} selected {hand.SelectedCard?.card}; it pressed {ui.Input.PressedObject?.Name} hovered {ui.Input.HoveredObject?.Name}<{ui.Input.HoveredObject?.Parent?.Name} rect {rect.WorldRect}; pile {pile}; enabled {pressed.isEnabledForPlaying}");
        var at = start;
        foreach (var step in path.Split(' '))
        {
            at = step == "pile" ? pile : start + Offset(step);
            ui.Input.ReportPointer(at, true);
            TestHost.AdvanceFrames(1, Frame);
            var dragged = hand.draggedCardIndex < 0 ? null : hand.uicards[hand.draggedCardIndex];
            Assert.True(dragged == null || dragged == pressed, $"{name}: at {at} the hand drags {dragged?.card}, not the pressed {code}.");
        }
        // Held a moment where it ends, as a hand does before letting go.
        TestHost.AdvanceFrames(10, Frame);
        var last = hand.draggedCardIndex < 0 ? "none" : hand.uicards[hand.draggedCardIndex].card!.ToString();
        ui.Input.ReportPointer(at, false);
        TestHost.AdvanceFrames(30, Frame);
        var gone = before.Except(hand.uicards.Select(v => v.card!.ToString())).ToList();
        Assert.True((played ? [code] : new List<string>()).SequenceEqual(gone),
            $"{name}: pressed {code}, dragged {last} at the end, played [{string.Join(", ", gone)}].");
        var onPile = scene.pile.cards.Select(v => v.card!.ToString()).ToList();
        Assert.Equal(played, onPile.Contains(code));
    }

    static Vector2 Offset(string step)
    {
        var parts = step.Split(',');
        return new Vector2(float.Parse(parts[0]), float.Parse(parts[1]));
    }

    /// <summary>A practice table where the local player leads the first trick with a full hand (every card playable).</summary>
    ZelvoGameScene OpenAtLocalPlay(int players)
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        for (var seed = 1; seed < 60; seed++)
        {
            new PracticeTable(seed, players, 26, false, 1, null).Open(TestHost.Host);
            TestHost.AdvanceFrames(3);
            var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
            var game = scene.singlePlayerGame!;
            for (var i = 0; i < 3000; i++)
            {
                if (game.state == ZelvoGameCore.GameState.Playing) break;
                // The choice is made on the game; hiding the picker as its buttons do lifts the fade layer.
                if (game.Players.ActivePlayer is { isLocal: true } && game.state == ZelvoGameCore.GameState.CallingAmount)
                {
                    scene.callAmountView?.Hide();
                    game.CallAmount(Enumerable.Range(0, 14).Last(a => game.game.CheckCall(a) == ZelvoMoveResult.Accepted), PlaySource.LocalPlayer);
                }
                else if (game.state == ZelvoGameCore.GameState.CallingSuit && game.Players.Caller is { isLocal: true })
                {
                    scene.callSuitView?.Hide();
                    game.CallSuit(CardSuit.Hearts, PlaySource.LocalPlayer);
                }
                else TestHost.AdvanceFrames(1, 0.1);
            }
            var local = game.Players[0];
            if (game.Players.ActivePlayer == local && game.CurrentEat.cards.Count == 0)
            {
                // Let the hand settle into its fan before pointing at it.
                TestHost.AdvanceTime(2);
                if (scene.playerHandler!.LocalPlayer.cardLayout!.isPlayingEnabled) return scene;
            }
            scene.LeaveGameImmediately();
            TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        }
        throw new InvalidOperationException("No seed let the local player lead the first trick.");
    }
}
