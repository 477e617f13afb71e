using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>One of the finished panel's top three: the player's name and avatar and the best streak, faded in.</summary>
public class WinStreakTopPlayer : UiComponent
{
    public ISimplePlayerPanel? playerPanel;
    public CanvasGroup? canvasGroup;
    public RichTextLabel? streakLabel;

    public void Show(FullWinStreakLeaderboardScore entry, float delay)
    {
        playerPanel?.Set(entry.FriendlyUsername, entry.avatar);
        streakLabel?.SetPreTranslatedText(entry.bestStreak.ToString(CultureInfo.InvariantCulture), false);
        if (canvasGroup == null) return;
        Tweens.Kill(this);
        canvasGroup.TweenAlpha(1, 0.25).WithDelay(delay).WithId(this);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
