using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A cell's avatar (players' texts go through <see cref="TextExtensions.SetUserText"/>).</summary>
public static class CellText
{
    /// <summary>The character of the avatar id (the catalogue's first when it has none of that id).</summary>
    public static void ShowCharacter(this StaticAvatar? avatar, int avatarID)
    {
        if (avatar == null) return;
        avatar.SetAvatar(FriendsUtilitiesLinks.Current.Characters().GetCharacter(avatarID).AvatarReference);
    }
}
