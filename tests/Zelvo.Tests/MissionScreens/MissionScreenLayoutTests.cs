using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;
using static Zelvo.Tests.Widgets.PlacedRects;

namespace Zelvo.Tests.MissionScreens;

/// <summary>
/// The mission screens' templates: a price or a cost shown under its button stays inside the panel or the row that
/// holds the button, so it is never cut by the panel's edge or drawn over the next row.
/// </summary>
public sealed class MissionScreenLayoutTests : TableCanvasTest
{
    [Fact]
    public void An_offered_set_holds_its_buttons_and_its_price()
    {
        var popup = TemplateCloner.Clone(MissionScreenTemplates.BuildSelectorPopup(), _root.Object);
        popup.Object.SetActive(true);
        var faults = new List<string>();
        foreach (var (panel, i) in popup.missionSetPanels!.Select((p, i) => (p, i)))
            AllInside(faults, $"offered set {i}", World(panel),
                ("choose button", panel.selectSetButton!), ("buy button", panel.purchaseSetButton!), ("price", panel.purchaseSetPriceValue!));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_mission_row_holds_its_skip_button_its_cost_and_its_collect_button()
    {
        var popup = TemplateCloner.Clone(MissionScreenTemplates.BuildSetPopup(), _root.Object);
        popup.Object.SetActive(true);
        var faults = new List<string>();
        foreach (var (cell, i) in popup.missionSetPanel!.missionCells!.Select((c, i) => (c, i)))
            AllInside(faults, $"mission row {i}", World(cell),
                ("skip button", cell.completeMissionButton!), ("skip cost", cell.completeCostValue!), ("collect button", cell.collectRewardButton!));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
