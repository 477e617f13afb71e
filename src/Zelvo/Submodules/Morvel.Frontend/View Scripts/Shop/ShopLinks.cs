using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Who hears that the player's character changed: the matchmaker and the club chat (the client's composition links them).</summary>
public interface IAvatarChangeNotices
{
    void AvatarChanged();
}

/// <summary>
/// What the shop reaches, per host: the account service (the avatar change, offline mode), analytics, and who is
/// told of a new character. The client's composition sets them; the account fails when read unset.
/// </summary>
public sealed class ShopLinks : ISeamHolder
{
    static readonly HostLocal<ShopLinks> s_current = new(_ => new ShopLinks());

    public static ShopLinks Current => s_current.Value;

    readonly Seam<Func<IAccountService?>> _account = new(nameof(ShopLinks), nameof(Account));

    public Func<IAccountService?> Account { get => _account.Value; set => _account.Value = value; }

    public Func<AnalyticsService?>? Analytics { get; set; }
    public IAvatarChangeNotices? Notices { get; set; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _account.State,
        Seam.Optional(nameof(ShopLinks), nameof(Analytics), Analytics),
        Seam.Optional(nameof(ShopLinks), nameof(Notices), Notices),
    ];
}

/// <summary>
/// Changes the character at the backend as a profile patch: offline it offers to go online instead; the character
/// in use, unless forced, sends nothing. On success the matchmaker and the club hear of it and the profile takes it.
/// </summary>
public sealed class ShopAvatarChanger : IAvatarChanger
{
    public const string OfflineTerm = "AvatarChangeOffline";

    static ShopLinks Links => ShopLinks.Current;

    public IAPIRequest? SetAvatar(int identifier, bool notifyOthers, Action<bool> completion) => Change(identifier, true, completion);

    /// <summary>The patch under way, or none when nothing is sent.</summary>
    public static IAPIRequest? Change(int identifier, bool force, Action<bool>? completion)
    {
        var account = Links.Account();
        if (account is not { isLoggedIn: true })
        {
            MorvelSceneUtility.ShowLocalizedPopup("Store", OfflineTerm)
                .AddButton("GoOnline", () => MorvelSceneUtility.ShowAuthenticationScene())
                .AddButton("Cancel", null, grey: true);
            return null;
        }
        if (identifier == -1 || identifier == account.currentProfile?.avatarID && !force) return null;
        var request = account.PatchAvatar(identifier);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess)
            {
                completion?.Invoke(false);
                return;
            }
            Links.Notices?.AvatarChanged();
            completion?.Invoke(true);
            account.UpdateAvatarManually(identifier);
        });
        return request;
    }
}
