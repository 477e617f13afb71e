using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A player's name (golden for a VIP) and avatar inside a cell or popup; the enclosing view's template sets the
/// parts. A press on the cell button opens the player's profile. The name is shown as text, never as markup.
/// </summary>
public class SimplePlayerPanel
{
    public const string NoProfileName = "Player";

    public StaticAvatar? avatar;
    public RichTextLabel? nameLabel;
    public Button? cellButton;

    /// <summary>The name with its direction found and fixed, the golden font by the flag; an avatar id shows that character and aligns the name left, none hides the avatar and centres it.</summary>
    public void Set(string userName, bool isVIP, int? avatarID = null)
    {
        if (nameLabel != null)
        {
            nameLabel.SetUserText(userName);
            nameLabel.EnableGoldenFont(isVIP);
            nameLabel.Alignment = avatarID == null ? TextAlignment.Center : TextAlignment.Left;
        }
        avatar?.Object.SetActive(avatarID != null);
        if (avatarID is { } id) avatar.ShowCharacter(id);
    }

    /// <summary>The profile's name, VIP flag and avatar (the term "Player" in the interface language, with avatar 0, without one); the button then opens that profile.</summary>
    public virtual void Set(IUserProfile? userProfile)
    {
        if (userProfile == null) Set(TranslateUtility.Translate(NoProfileName, false), false, 0);
        else Set(userProfile.friendlyUserName, userProfile.isVIP, userProfile.avatarID);
        if (cellButton == null) return;
        cellButton.Click.RemoveAll();
        if (userProfile != null) cellButton.Click.Add(() => PlayerPanelLinks.OpenProfile(userProfile, userProfile));
    }

    public void SetActive(bool active) => nameLabel?.Object.Parent?.SetActive(active);

    /// <summary>Whether the enclosing view is gone; tested before filling the panel from a late reply.</summary>
    public bool IsDestroyed => avatar == null || avatar.IsDestroyed;

    public void ClearAvatar()
    {
        if (avatar?.faceImage != null) avatar.faceImage.Rect.SizeDelta = default;
        if (avatar?.mouthImage != null) avatar.mouthImage.Rect.SizeDelta = default;
    }
}

/// <summary>The simple panel with the player's rank sprite and club name.</summary>
public class SimplePlayerPanelWithVendaro : SimplePlayerPanel
{
    public Image? rankImage;
    public RichTextLabel? vendaroName;

    public override void Set(IUserProfile? userProfile)
    {
        base.Set(userProfile);
        SetRankAndVendaro(userProfile);
    }

    public void SetRankAndVendaro(IThinProfile? thinProfile)
    {
        if (rankImage != null && thinProfile != null && PlayerPanel.RankSprite(thinProfile.rankInfo) is { } sprite) rankImage.Sprite = sprite;
        SetVendaro(thinProfile?.vendaro);
    }

    public void SetVendaro(Vendaro? vendaro)
    {
        if (vendaroName == null) return;
        vendaroName.Object.SetActive(false);
        if (vendaro == null) return;
        vendaroName.SetUserText(vendaro.name);
        vendaroName.Object.SetActive(true);
    }

    public void ActivateRankAndVendaro(bool isActive)
    {
        rankImage?.Object.SetActive(isActive);
        vendaroName?.Object.SetActive(isActive);
    }
}
