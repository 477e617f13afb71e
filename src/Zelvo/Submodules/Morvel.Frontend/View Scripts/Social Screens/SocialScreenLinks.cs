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

    readonly Seam<Func<ChatGeneralClientScope?>> _chat = new(nameof(SocialScreenLinks), nameof(Chat));

    public Func<ChatGeneralClientScope?> Chat { get => _chat.Value; set => _chat.Value = value; }

    readonly Seam<Func<IMessagesService?>> _messages = new(nameof(SocialScreenLinks), nameof(Messages));

    public Func<IMessagesService?> Messages { get => _messages.Value; set => _messages.Value = value; }

    readonly Seam<Func<IAnnouncementService?>> _announcements = new(nameof(SocialScreenLinks), nameof(Announcements));

    public Func<IAnnouncementService?> Announcements { get => _announcements.Value; set => _announcements.Value = value; }

    readonly Seam<Func<IVendaroService?>> _clubs = new(nameof(SocialScreenLinks), nameof(Clubs));

    public Func<IVendaroService?> Clubs { get => _clubs.Value; set => _clubs.Value = value; }

    readonly Seam<Func<bool>> _inGameScene = new(nameof(SocialScreenLinks), nameof(InGameScene));

    /// <summary>Whether the table scene is the current scene (profiles opened there allow fewer changes).</summary>
    public Func<bool> InGameScene { get => _inGameScene.Value; set => _inGameScene.Value = value; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _chat.State,
        _messages.State,
        _announcements.State,
        _clubs.State,
        _inGameScene.State,
    ];
}
