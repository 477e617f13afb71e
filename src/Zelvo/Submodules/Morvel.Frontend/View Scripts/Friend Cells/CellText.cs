using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Texts that players wrote (names, chat lines) in a cell: shaped and ordered, their tags shown as text.</summary>
public static class CellText
{
    public static void SetUserText(this RichTextLabel? label, string? text, AlignmentType alignment = AlignmentType.DontChange)
    {
        label?.SetMultilingualText(text ?? "", alignment, true, true);
    }

    /// <summary>The character of the avatar id (the catalogue's first when it has none of that id).</summary>
    public static void ShowCharacter(this StaticAvatar? avatar, int avatarID)
    {
        if (avatar == null) return;
        avatar.SetAvatar(FriendsUtilitiesLinks.Current.Characters().GetCharacter(avatarID).AvatarReference);
    }
}
