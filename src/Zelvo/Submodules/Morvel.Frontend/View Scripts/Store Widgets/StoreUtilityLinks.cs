using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Changes the player's character at the backend (and tells the matchmaker and the club chat); the shop screen does it.</summary>
public interface IAvatarChanger
{
    /// <summary>Starts the change; <paramref name="completion"/> gets whether it succeeded. None when nothing is sent (offline).</summary>
    IAPIRequest? SetAvatar(int identifier, bool notifyOthers, Action<bool> completion);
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

/// <summary>Announces each change of the signed-in player's profile (the account service does).</summary>
public interface IProfileUpdates
{
    event Action OnProfileUpdated;
}

/// <summary>Buys a store item; the completion gets whether the backend sold it.</summary>
public interface IStorePurchases
{
    void Purchase(StoreItem item, Action<bool> completion);
}

/// <summary>
/// What <see cref="StoreUtility"/> and the store's cells reach, per host: the store service, the signed-in profile,
/// the avatar change of the shop screen, the product preview popup and the local preferences with their saving.
/// The client's composition sets them (the store and the profile from the cloud facade, the host's preferences
/// record saved to its file); the required ones fail when read unset.
/// </summary>
public sealed class StoreUtilityLinks : ISeamHolder
{
    static readonly HostLocal<StoreUtilityLinks> s_current = new(_ => new StoreUtilityLinks());

    public static StoreUtilityLinks Current => s_current.Value;

    readonly Seam<Func<IStoreService?>> _store = new(nameof(StoreUtilityLinks), nameof(Store));

    public Func<IStoreService?> Store { get => _store.Value; set => _store.Value = value; }

    readonly Seam<Func<Profile?>> _profile = new(nameof(StoreUtilityLinks), nameof(Profile));

    public Func<Profile?> Profile { get => _profile.Value; set => _profile.Value = value; }

    public IAvatarChanger? Avatar { get; set; }
    public IProductPreviews? Previews { get; set; }

    readonly Seam<Func<Preferences>> _preferences = new(nameof(StoreUtilityLinks), nameof(Preferences));

    public Func<Preferences> Preferences { get => _preferences.Value; set => _preferences.Value = value; }

    readonly Seam<Action<Preferences>> _savePreferences = new(nameof(StoreUtilityLinks), nameof(SavePreferences));

    public Action<Preferences> SavePreferences { get => _savePreferences.Value; set => _savePreferences.Value = value; }

    readonly Seam<IProfileUpdates> _profileUpdates = new(nameof(StoreUtilityLinks), nameof(ProfileUpdates));

    /// <summary>The signed-in player's profile changes, which the balance panels follow.</summary>
    public IProfileUpdates ProfileUpdates { get => _profileUpdates.Value; set => _profileUpdates.Value = value; }

    readonly Seam<IStorePurchases> _purchases = new(nameof(StoreUtilityLinks), nameof(Purchases));

    /// <summary>Buys a product at the backend: the store cells' purchase goes here.</summary>
    public IStorePurchases Purchases { get => _purchases.Value; set => _purchases.Value = value; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _store.State,
        _profile.State,
        _preferences.State,
        _savePreferences.State,
        _profileUpdates.State,
        _purchases.State,
        Seam.Optional(nameof(StoreUtilityLinks), nameof(Avatar), Avatar),
        Seam.Optional(nameof(StoreUtilityLinks), nameof(Previews), Previews),
    ];
}
