using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The banner that slides in at the table's edge for a mission completed during the game, stays 3 s and slides out.</summary>
public sealed class ZelvoMissionNotification : Component
{
    public RichTextLabel? missionDescription;
    public RichTextLabel? missionReward;

    /// <summary>A plain banner at the left edge of <paramref name="parent"/>, hidden.</summary>
    public static ZelvoMissionNotification Build(RectTransform parent)
    {
        var rect = TableUi.Panel(parent, "MissionNotification", Vector2.Zero, new Vector2(420, 90));
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, 0.75f), new Vector2(0, 0.75f), new Vector2(0, 0.5f));
        rect.AnchoredPosition = new Vector2(-450, 0);
        var banner = rect.Object.AddComponent<ZelvoMissionNotification>();
        banner.missionDescription = TableUi.Label(rect, "Description", new Vector2(-40, 12), new Vector2(320, 50), "", 22);
        banner.missionReward = TableUi.Label(rect, "Reward", new Vector2(150, 0), new Vector2(110, 50), "", 24);
        TableUi.Label(rect, "Title", new Vector2(-40, -25), new Vector2(320, 30), TableUi.Text("MissionCompleted"), 18, TableUi.ButtonColor);
        rect.Object.SetActive(false);
        return banner;
    }

    public void ShowMissionCompleted(SelectedUserMission mission)
    {
        var text = mission.Description(!TranslateUtility.isLanguageEnglish);
        missionDescription?.SetPreTranslatedText(text ?? "", true);
        if (missionReward != null) missionReward.Text = TextUtility.MakeCoinAmount(mission.coinReward, false);
        AnimateInOut();
    }

    /// <summary>In to x 30 over 0.25 s, 3 s shown, out to x −(30 + width) over 0.25 s, then hidden.</summary>
    public void AnimateInOut()
    {
        Object.SetActive(true);
        var rect = Rect;
        Tweens.Sequence()
            .Append(rect.TweenAnchoredX(30, 0.25f))
            .AppendInterval(3)
            .Append(rect.TweenAnchoredX(-(30 + rect.SizeDelta.X), 0.25f))
            .AppendCallback(() =>
            {
                if (!IsDestroyed) Object.SetActive(false);
            })
            .WithTarget(rect);
    }

    RectTransform Rect => Object.GetComponent<RectTransform>()!;
}
