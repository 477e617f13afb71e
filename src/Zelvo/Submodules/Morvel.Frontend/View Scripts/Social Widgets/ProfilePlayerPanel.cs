using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A plain player panel that shows a profile's name and avatar number.</summary>
public class ProfilePlayerPanel : PlainPlayerPanel, IProfilePlayerPanel
{
    public RichTextLabel? NameLabel => nameLabel;

    public void SetPlayer(IUserProfile? profile) => Set(profile?.friendlyUserName ?? "", profile?.avatarID ?? -1);
}
