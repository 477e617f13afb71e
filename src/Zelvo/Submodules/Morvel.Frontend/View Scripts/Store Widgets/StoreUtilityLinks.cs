using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Changes the player's character at the backend (and tells the matchmaker and the club chat); the shop screen does it.</summary>
public interface IAvatarChanger
{
    /// <summary>Starts the change; <paramref name="completion"/> gets whether it succeeded.</summary>
    IAPIRequest SetAvatar(int identifier, bool notifyOthers, Action<bool> completion);
}

/// <summary>
/// What <see cref="StoreUtility"/> reaches, per host: the store service, the signed-in profile, the avatar change
/// of the shop screen and the local preferences with their saving. Unset, the store and the profile come from the
/// cloud facade and the preferences are the host's record, saved to its file.
/// </summary>
public sealed class StoreUtilityLinks
{
    static readonly HostLocal<StoreUtilityLinks> s_current = new(_ => new StoreUtilityLinks());

    public static StoreUtilityLinks Current => s_current.Value;

    public Func<IStoreService?> Store { get; set; } = () => Services.Get<ICloudService>(false)?.StoreService;
    public Func<Profile?> Profile { get; set; } = () => Services.Get<ICloudService>(false)?.Account?.currentProfile;
    public IAvatarChanger? Avatar { get; set; }
    public Func<Preferences> Preferences { get; set; } = () => Morvel.Preferences.Instance;
    public Action<Preferences> SavePreferences { get; set; } = p => p.Save();
}
