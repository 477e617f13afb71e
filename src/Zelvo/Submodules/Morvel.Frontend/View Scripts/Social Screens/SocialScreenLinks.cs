using Morvel.Chat;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// What the profile, private chat, block list, friends view, inbox and announcement screens reach beyond the
/// friend rows' links, per host: the general chat scope, the inbox and announcement services, the club service,
/// and whether the table scene is the current one. The client's composition sets them.
/// </summary>
public sealed class SocialScreenLinks : ISeamHolder
{
    static readonly HostLocal<SocialScreenLinks> s_current = new(_ => new SocialScreenLinks());

    public static SocialScreenLinks Current => s_current.Value;

    Func<ChatGeneralClientScope?>? _chat;

    public Func<ChatGeneralClientScope?> Chat
    {
        get => Seam.Required(_chat, nameof(SocialScreenLinks), nameof(Chat));
        set => _chat = value;
    }

    Func<IMessagesService?>? _messages;

    public Func<IMessagesService?> Messages
    {
        get => Seam.Required(_messages, nameof(SocialScreenLinks), nameof(Messages));
        set => _messages = value;
    }

    Func<IAnnouncementService?>? _announcements;

    public Func<IAnnouncementService?> Announcements
    {
        get => Seam.Required(_announcements, nameof(SocialScreenLinks), nameof(Announcements));
        set => _announcements = value;
    }

    Func<IVendaroService?>? _clubs;

    public Func<IVendaroService?> Clubs
    {
        get => Seam.Required(_clubs, nameof(SocialScreenLinks), nameof(Clubs));
        set => _clubs = value;
    }

    Func<bool>? _inGameScene;

    /// <summary>Whether the table scene is the current scene (profiles opened there allow fewer changes).</summary>
    public Func<bool> InGameScene
    {
        get => Seam.Required(_inGameScene, nameof(SocialScreenLinks), nameof(InGameScene));
        set => _inGameScene = value;
    }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(SocialScreenLinks) + "." + nameof(Chat), _chat != null),
        (nameof(SocialScreenLinks) + "." + nameof(Messages), _messages != null),
        (nameof(SocialScreenLinks) + "." + nameof(Announcements), _announcements != null),
        (nameof(SocialScreenLinks) + "." + nameof(Clubs), _clubs != null),
        (nameof(SocialScreenLinks) + "." + nameof(InGameScene), _inGameScene != null),
    ];
}
