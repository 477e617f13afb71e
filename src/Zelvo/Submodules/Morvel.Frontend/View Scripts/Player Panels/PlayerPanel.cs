using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A player's name (golden for a VIP), avatar, level and rank (sprite and score) inside a cell or popup; the
/// enclosing view's template sets the parts. A press on the cell button opens the player's profile. The name is
/// shown as text, never as markup.
/// </summary>
public class PlayerPanel
{
    public StaticAvatar? avatarImage;
    public RichTextLabel? nameLabel;
    public RichTextLabel? levelLabel;
    public RichTextLabel? rankLabel;
    public Image? rankImage;
    public Button? cellButton;

    /// <summary>The rank sprite of the game configuration's rank table; none without one.</summary>
    public static Sprite? RankSprite(RankInfo rankInfo) =>
        Configs.GameConfigOrNull is { _rankConfig: { _rankSprites.Length: > 0 } ranks } ? ranks.GetRankSprite(rankInfo) : null;

    public void SetPlayer(string userName, int avatarID, bool isVIP, int level, RankInfo? rankInfo)
    {
        if (nameLabel != null)
        {
            nameLabel.SetUserText(userName);
            nameLabel.EnableGoldenFont(isVIP);
        }
        avatarImage.ShowCharacter(avatarID);
        levelLabel?.SetPreTranslatedText(level.ToString(CultureInfo.InvariantCulture), false);
        if (rankImage != null)
        {
            rankImage.Object.SetActive(rankInfo != null);
            if (rankInfo != null) rankImage.OverrideSprite = RankSprite(rankInfo);
        }
        if (rankLabel != null)
        {
            rankLabel.Object.SetActive(rankInfo != null);
            if (rankInfo != null) rankLabel.SetPreTranslatedText(rankInfo.score.ToString(CultureInfo.InvariantCulture), false);
        }
    }

    /// <summary>The account's name and the profile's avatar, VIP flag, level and rank; the button then opens that profile.</summary>
    public virtual void SetPlayer(IThinAccount acc, IThinProfile profile)
    {
        SetPlayer(acc.friendlyUserName, profile.avatarID, profile.isVIP, profile.level, profile.rankInfo);
        if (cellButton == null) return;
        cellButton.Click.RemoveAll();
        cellButton.Click.Add(() => PlayerPanelLinks.OpenProfile(acc, profile));
    }

    public void SetPlayer(IUserProfile userProfile) => SetPlayer(userProfile, userProfile);

    /// <summary>Later sets leave the button's listeners alone.</summary>
    public void DisableShowProfileButton() => cellButton = null;

    public void SetActive(bool active) => avatarImage?.Object.Parent?.SetActive(active);

    public bool IsDestroyed => avatarImage == null || avatarImage.IsDestroyed;
}

/// <summary>The player panel with the player's club: its panel, emblem and name.</summary>
public class PlayerPanelWithVendaro : PlayerPanel
{
    public global::Zelvo.Platform.Core.EngineObject? vendaroPanel;
    public PlayerBadge? vendaroBadge;
    public RichTextLabel? vendaroNameLabel;

    public override void SetPlayer(IThinAccount acc, IThinProfile profile)
    {
        base.SetPlayer(acc, profile);
        SetVendaro(profile.vendaro);
    }

    public void SetVendaro(Vendaro? vendaro)
    {
        vendaroPanel?.SetActive(vendaro != null);
        vendaroBadge?.SetEmblem(vendaro);
        if (vendaro != null) vendaroNameLabel.SetUserText(vendaro.name);
    }
}

/// <summary>The player panel with club and a slider of the progress through the player's level.</summary>
public class PlayerPanelWithLevelSlider : PlayerPanelWithVendaro
{
    public const double SliderSeconds = 0.5;

    public Slider? levelSlider;

    public override void SetPlayer(IThinAccount acc, IThinProfile profile)
    {
        if (levelSlider != null)
        {
            var progress = PlayerPanelLinks.Current.Levels?.Invoke()?.GetLevelInfo(profile.xp).levelProgress ?? 0;
            MoveSlider(levelSlider, progress);
        }
        base.SetPlayer(acc, profile);
    }

    /// <summary>Rises to the progress over half a second; a progress below the slider's value first drops it to 0 (a new level).</summary>
    public static ValueTween<float> MoveSlider(Slider slider, float progress)
    {
        Tweens.KillTarget(slider);
        if (progress < slider.Value) slider.Value = 0;
        return slider.TweenValue(progress, SliderSeconds).WithTarget(slider);
    }
}
