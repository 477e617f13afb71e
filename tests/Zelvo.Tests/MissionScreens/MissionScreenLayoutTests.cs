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

    /// <summary>An offered mission reads its description in the language shown, also when the saved choice is another.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offered_mission_reads_its_description_in_the_language_shown(bool arabic)
    {
        try
        {
            Preferences.Instance.interfaceLanguage = arabic ? Language.EN : Language.AR;
            Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = arabic ? TranslateUtility.kArabicLanguageName : TranslateUtility.kEnglishLanguageName;
            var popup = TemplateCloner.Clone(MissionScreenTemplates.BuildSelectorPopup(), _root.Object);
            popup.Object.SetActive(true);
            var cell = popup.missionSetPanels![0].missionCells[0];
            cell.Set(new UserMission { descriptionEN = "Win 3 games", descriptionAR = "اربح 3 مباريات", maxProgress = 3, coinReward = 50 });
            var label = (RichTextLabel)cell.missionDescLabel!;
            var latin = System.Text.RegularExpressions.Regex.IsMatch(label.Text, "[A-Za-z]");
            Assert.True(arabic ? !latin && label.IsRightToLeft : label.Text == "Win 3 games" && !label.IsRightToLeft,
                $"the mission reads \"{label.Text}\" (right to left: {label.IsRightToLeft}) with {(arabic ? "Arabic" : "English")} shown");
        }
        finally { Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kEnglishLanguageName; }
    }
}
