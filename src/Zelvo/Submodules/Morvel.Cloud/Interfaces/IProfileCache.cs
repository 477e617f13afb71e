namespace Morvel;

/// <summary>The account service's cache of other players' profiles, keyed by user id.</summary>
public interface IProfileCache
{
    void GetProfile(int userID, Action<Profile?> onFetchSuccess);

    ICloudCachedObject<Profile> GetProfileCachedObject(int userID);
}

/// <summary>
/// What the profile cache needs of the account service: one profile by user id (with the current account's token
/// at the time of the call) and a search for several ids. Each completion gets none on failure.
/// </summary>
public interface IProfileSource<out TProfile> where TProfile : Profile
{
    void FindAccountAndProfile(int userID, Action<TProfile?> onComplete);

    void SearchProfile(int[] ids, Action<TProfile[]?> onComplete);
}

/// <summary>What the club cache needs of the club service.</summary>
public interface IVendaroSource
{
    /// <summary>The club with its members and products; none on failure.</summary>
    void GetVendaroWithMembers(int vendaroID, Action<Vendaro?> onComplete);

    /// <summary>Sorts a member list in place, in the club screens' order.</summary>
    void SortVendaroMembers(List<VendaroMember> members);

    /// <summary>The current profile's club, or none.</summary>
    Vendaro? currentVendaro { get; }
}
