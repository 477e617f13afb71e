using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>One mission of a set: its description in the interface language, its coin reward and, when the cell has the label, its target.</summary>
public class MissionCell : UiComponent
{
    public TextGraphic? missionDescLabel;
    public TextGraphic? coinRewardValue;
    public TextGraphic? missionMaxProgressLabel;

    public UserMission? shownMission { get; private set; }

    public void Set(UserMission mission)
    {
        shownMission = mission ?? throw new ArgumentNullException(nameof(mission));
        if (missionMaxProgressLabel != null) missionMaxProgressLabel.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", mission.maxProgress);
        if (missionDescLabel != null)
            missionDescLabel.Text = mission.Description(Preferences.Instance.interfaceLanguage == Language.AR);
        if (coinRewardValue != null) coinRewardValue.Text = TextUtility.MakeCoinAmount(mission.coinReward, false);
    }
}
