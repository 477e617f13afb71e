namespace Morvel;

/// <summary>An account service that can give the signed-in account's current profile (the seat of a local player without a profile takes it).</summary>
public interface ICurrentUserProfile
{
    IUserProfile? currentProfile { get; }
}
