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

    Func<IStoreService?>? _store;

    public Func<IStoreService?> Store
    {
        get => Seam.Required(_store, nameof(StoreUtilityLinks), nameof(Store));
        set => _store = value;
    }

    Func<Profile?>? _profile;

    public Func<Profile?> Profile
    {
        get => Seam.Required(_profile, nameof(StoreUtilityLinks), nameof(Profile));
        set => _profile = value;
    }

    public IAvatarChanger? Avatar { get; set; }
    public IProductPreviews? Previews { get; set; }

    Func<Preferences>? _preferences;

    public Func<Preferences> Preferences
    {
        get => Seam.Required(_preferences, nameof(StoreUtilityLinks), nameof(Preferences));
        set => _preferences = value;
    }

    Action<Preferences>? _savePreferences;

    public Action<Preferences> SavePreferences
    {
        get => Seam.Required(_savePreferences, nameof(StoreUtilityLinks), nameof(SavePreferences));
        set => _savePreferences = value;
    }

    /// <summary>The signed-in player's profile changes, which the balance panels follow.</summary>
    IProfileUpdates? _profileUpdates;

    public IProfileUpdates ProfileUpdates
    {
        get => Seam.Required(_profileUpdates, nameof(StoreUtilityLinks), nameof(ProfileUpdates));
        set => _profileUpdates = value;
    }

    /// <summary>Buys a product at the backend: the store cells' purchase goes here.</summary>
    IStorePurchases? _purchases;

    public IStorePurchases Purchases
    {
        get => Seam.Required(_purchases, nameof(StoreUtilityLinks), nameof(Purchases));
        set => _purchases = value;
    }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(StoreUtilityLinks) + "." + nameof(Store), _store != null),
        (nameof(StoreUtilityLinks) + "." + nameof(Profile), _profile != null),
        (nameof(StoreUtilityLinks) + "." + nameof(Preferences), _preferences != null),
        (nameof(StoreUtilityLinks) + "." + nameof(SavePreferences), _savePreferences != null),
        (nameof(StoreUtilityLinks) + "." + nameof(ProfileUpdates), _profileUpdates != null),
        (nameof(StoreUtilityLinks) + "." + nameof(Purchases), _purchases != null),
        (nameof(StoreUtilityLinks) + "." + nameof(Avatar), Avatar != null),
        (nameof(StoreUtilityLinks) + "." + nameof(Previews), Previews != null),
    ];
}
