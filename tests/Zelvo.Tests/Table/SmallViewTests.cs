/*
 * Tests a few small views on the bare canvas: the badge colour picker, the list of reportable
 * players and the mission banner. The picker tests share the Picker helper, whose callback writes
 * each reported colour back into the emblem, so the emblem and the picks list together show what
 * the picker announced. The report test swaps the real cell for CellProbe, which only records what
 * it is given. Hiding and sliding take time, so the tests advance the clock and check the state
 * before and after the move ends.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Table;

/// <summary>The badge colour picker, the report list, the mission banner and the single-player setup view.</summary>
public sealed class SmallViewTests : TableCanvasTest
{
    /// <summary>
    /// Builds a closed picker over a hand-made panel. The emblem starts with shape 0, decal 1 and
    /// icon 2, three different colours, so a test can tell which part a cell belongs to.
    /// </summary>
    ColorPickerPanel Picker(out VendaroEmblem emblem, out List<(ColorPickerPanel.colorType, int)> picks)
    {
        var panel = TableUi.Panel(_root, "Picker", new Vector2(640, 360), new Vector2(400, 300));
        var grid = RectTransform.Create("Grid", panel);
        var template = TableUi.Button(_root, "Cell", Vector2.Zero, new Vector2(30, 30), "", () => { }).Object;
        template.SetActive(false);
        RectTransform Marker(string name) => RectTransform.Create(name, grid);
        var picker = new ColorPickerPanel
        {
            colorPickerPanel = panel.Object, colorsGrid = grid, colorCellTemplate = template,
            shapeIcon = Marker("Shape"), decalIcon = Marker("Decal"), iconIcon = Marker("Icon"),
            saveButton = TableUi.Button(panel, "Save", Vector2.Zero, new Vector2(60, 30), "", () => { }),
            cancelButton = TableUi.Button(panel, "Cancel", Vector2.Zero, new Vector2(60, 30), "", () => { }),
        };
        // A lambda may not capture an out parameter, so the callback works on these local
        // references to the same emblem and list.
        var e = emblem = new VendaroEmblem { shapeColor = 0, maskColor = 1, iconColor = 2 };
        var p = picks = new();
        picker.Init((type, index) =>
        {
            p.Add((type, index));
            if (type == ColorPickerPanel.colorType.shape) e.shapeColor = index;
            else if (type == ColorPickerPanel.colorType.decal) e.maskColor = index;
            else e.iconColor = index;
        });
        panel.Object.SetActive(false);
        TestHost.AdvanceFrames();
        return picker;
    }

    [Fact]
    public void Cancelling_after_two_picks_restores_the_colour_from_before_the_picker_opened_and_show_during_the_hide_is_ignored()
    {
        var picker = Picker(out var emblem, out var picks);
        Assert.Equal(Morvel.Configs.GameConfig!.badgeConfig.colors.Length, picker.Cells.Count);
        // The test addresses cells up to index 4, so with fewer colours it would fail for a reason
        // unrelated to the picker.
        Assert.True(picker.Cells.Count >= 5, "The shipped badge configuration has too few colours for this test.");
        picker.Show(ColorPickerPanel.colorType.decal, emblem);
        Assert.True(picker.isOpen);
        // Colours 0, 1 and 2 are in use by the emblem's three parts and cannot be pressed; 3 and 4
        // are free.
        Assert.Equal([false, false, false, true, true], picker.Cells.Take(5).Select(c => c.Interactable));
        Assert.Same(picker.Cells[1].Object, picker.decalIcon!.Object.Parent);
        picker.ColorPressed(3);
        picker.ColorPressed(4);
        Assert.Equal(4, emblem.maskColor);
        Assert.Same(picker.Cells[4].Object, picker.decalIcon.Object.Parent);
        // Cancel goes back to colour 1, which the decal had when Show was called, and not to 3,
        // the pick before the last. It reports the restored colour through the same callback, so
        // the emblem follows.
        picker.cancelButton!.Press();
        Assert.Equal(1, emblem.maskColor);
        Assert.Equal((ColorPickerPanel.colorType.decal, 1), picks[^1]);
        Assert.True(picker.isOpen, "The picker counts as closed before its hide move ends.");
        // The hide move is still running, so the request for the icon is dropped and cType stays
        // on decal.
        picker.Show(ColorPickerPanel.colorType.icon, emblem);
        Assert.Equal(ColorPickerPanel.colorType.decal, picker.cType);
        TestHost.AdvanceTime(0.3);
        Assert.False(picker.isOpen);
        Assert.False(picker.colorPickerPanel!.ActiveSelf);
    }

    [Fact]
    public void A_random_emblem_drawn_while_the_picker_is_open_moves_the_markers_and_becomes_what_cancel_returns_to()
    {
        var picker = Picker(out var emblem, out _);
        picker.Show(ColorPickerPanel.colorType.shape, emblem);
        (emblem.shapeColor, emblem.maskColor, emblem.iconColor) = (4, 3, 0);
        // Re-reads the emblem after it was changed from outside. The markers move to the new
        // colours, colour 1 becomes free because the decal left it for 3, and the shape's 4
        // replaces 0 as the colour that cancel restores.
        picker.UpdateColorIcons(true);
        Assert.Same(picker.Cells[4].Object, picker.shapeIcon!.Object.Parent);
        Assert.True(picker.Cells[1].Interactable);
        picker.ColorPressed(1);
        picker.OnCancel();
        Assert.Equal(4, emblem.shapeColor);
        // The shape marker sits inside a cell at this point. A second Init must not destroy it
        // along with that cell, and the frames let any delayed destruction happen before the
        // check.
        picker.Init((_, _) => { });
        TestHost.AdvanceFrames();
        Assert.False(picker.shapeIcon.IsDestroyed);
    }

    [Fact]
    public void The_report_list_has_one_cell_for_the_one_other_human_and_none_with_only_computer_players()
    {
        var players = new ZelvoPlayerHandler(4).AllPlayers;
        players[0].SetToLocal("Me", 1);
        var seats = SeatsFor(players);
        seats.UpdatePlayer(players[0]);
        var grid = RectTransform.Create("Grid", _root);
        var template = RectTransform.Create("ReportCell", _root).Object;
        template.AddComponent<CellProbe>();
        template.SetActive(false);
        var report = _root.Object.AddComponent<ReportPlayer>();
        (report.cellTemplate, report.grid) = (template, grid);
        report.SetPlayers(seats);
        // Seat 0 is the local player and the others have no profile, so nobody can be reported.
        // Giving seat 2 a profile makes it the one other human.
        Assert.False(report.hasReportablePlayers);
        players[2].userProfile = new MorvelUser { userName = "friend" };
        report.SetPlayers(seats);
        Assert.True(report.hasReportablePlayers);
        // The template hangs under the canvas root and not under the grid, so the grid's single
        // child is the cell made for seat 2.
        var cell = Assert.Single(grid.Object.Children).GetComponent<CellProbe>()!;
        Assert.Same(players[2], cell.player);
        Assert.Equal(TeamColors.Of(true), cell.color);
    }

    /// <summary>
    /// Takes the place of the visible report cell. It is added to the template, so the cell created
    /// from it carries a probe that keeps the player and colour it received.
    /// </summary>
    sealed class CellProbe : Component, IReportCell
    {
        public Player? player;
        public Color color;

        public void SetPlayer(Player p, Color teamColor) => (player, color) = (p, teamColor);
    }

    [Fact]
    public void The_mission_banner_slides_in_stays_3_s_and_slides_out()
    {
        var banner = ZelvoMissionNotification.Build(_root);
        banner.ShowMissionCompleted(new TestMission { descriptionEN = "Win 3 games", coinReward = 150 });
        var rect = banner.Object.GetComponent<RectTransform>()!;
        TestHost.AdvanceTime(0.3);
        Assert.Equal(30, rect.AnchoredPosition.X, 1);
        Assert.Equal("Win 3 games", banner.missionDescription!.Text);
        Assert.Equal(TextUtility.MakeCoinAmount(150, false), banner.missionReward!.Text);
        // At 3.3 s the banner must still be active, and at 3.6 s it must be gone. A stay much
        // shorter or longer than 3 s fails one of the two checks.
        TestHost.AdvanceTime(3);
        Assert.True(banner.Object.ActiveSelf);
        TestHost.AdvanceTime(0.3);
        Assert.False(banner.Object.ActiveSelf);
        // The resting place is its own width plus the 30 margin to the left: a banner 300 wide
        // would end at -330.
        Assert.Equal(-(30 + rect.SizeDelta.X), rect.AnchoredPosition.X, 1);
    }

    sealed class TestMission : SelectedUserMission;
}
