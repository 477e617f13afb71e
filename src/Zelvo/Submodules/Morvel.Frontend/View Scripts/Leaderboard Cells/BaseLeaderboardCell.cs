using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>What every leaderboard row has: the player, the rank with its medal for the first three, the score, the own tint and the fade-in.</summary>
public abstract class BaseLeaderboardCell : UiComponent
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? canvasGroup;
    public Image? cellImage;
    public ILeaderboardPlayerPanel? playerPanel;
    public Image? rankingImage;
    public RichTextLabel? rankingLabel;
    public RichTextLabel? scoreLabel;
    public Sprite?[] topRankingImages = new Sprite?[3];
    public Color ownColor = new(0.98f, 0.82f, 0.35f, 1f);
    public Color defaultColor = Color.White;

    /// <summary>Fades the row in from alpha 0 over 0.2 s, after the delay when one is given.</summary>
    public void FadeIn(float? delay = null)
    {
        if (canvasGroup == null) return;
        Tweens.Kill(this);
        canvasGroup.Alpha = 0;
        var fade = canvasGroup.TweenAlpha(1, FadeSeconds).WithId(this);
        if (delay is { } d) fade.WithDelay(d);
    }

    /// <summary>The rank, and the medal of ranks 1 to 3 (none below).</summary>
    protected void SetRank(int rank)
    {
        rankingLabel?.SetPreTranslatedText(rank.ToString(CultureInfo.InvariantCulture), false);
        if (rankingImage == null) return;
        var medal = rank is >= 1 and <= 3 ? topRankingImages.ElementAtOrDefault(rank - 1) : null;
        rankingImage.Object.SetActive(rank < 4);
        if (rank < 4) rankingImage.Sprite = medal;
    }

    protected void SetOwn(bool own)
    {
        if (cellImage != null) cellImage.Color = own ? ownColor : defaultColor;
    }

    protected static int PlayerID => VenueScreenLinks.Current.Player?.UserID ?? 0;

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
