namespace Morvel;

/// <summary>The virtual-currency store as the game engine uses it.</summary>
public interface IStoreService
{
    /// <summary>
    /// The store item of the character with that avatar id; the first free item (with a warning) when none has it.
    /// </summary>
    StoreItem GetCharacter(int avatarIdentifier);
}
