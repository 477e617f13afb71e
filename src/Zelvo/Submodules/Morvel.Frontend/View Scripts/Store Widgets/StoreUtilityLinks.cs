using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Changes the player's character at the backend (and tells the matchmaker and the club chat); the shop screen does it.</summary>
public interface IAvatarChanger
{
    /// <summary>Starts the change; <paramref name="completion"/> gets whether it succeeded.</summary>
    IAPIRequest SetAvatar(int identifier, bool notifyOthers, Action<bool> completion);
}

/// <summary>A full-screen preview popup of a product, into whose content the cell puts the product itself.</summary>
public interface IProductPreviewPopup
{
    EngineObject Content { get; }
    void Show();
}

/// <summary>Makes the store's full-screen preview popup under the current scene.</summary>
public interface IProductPreviews
{
    IProductPreviewPopup? CreateFullScreenPreview();
}

/// <summary>
/// What <see cref="StoreUtility"/> and the store's cells reach, per host: the store service, the signed-in profile,
/// the avatar change of the shop screen, the product preview popup and the local preferences with their saving.
/// Unset, the store and the profile come from the cloud facade and the preferences are the host's record, saved to
/// its file.
/// </summary>
public sealed class StoreUtilityLinks
{
    static readonly HostLocal<StoreUtilityLinks> s_current = new(_ => new StoreUtilityLinks());

    public static StoreUtilityLinks Current => s_current.Value;

    public Func<IStoreService?> Store { get; set; } = () => Services.Get<ICloudService>(false)?.StoreService;
    public Func<Profile?> Profile { get; set; } = () => Services.Get<ICloudService>(false)?.Account?.currentProfile;
    public IAvatarChanger? Avatar { get; set; }
    public IProductPreviews? Previews { get; set; }
    public Func<Preferences> Preferences { get; set; } = () => Morvel.Preferences.Instance;
    public Action<Preferences> SavePreferences { get; set; } = p => p.Save();
}
