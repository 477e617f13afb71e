using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The list of characters, looked up by avatar identifier. Main thread only.</summary>
public class CharacterCatalog : DataAsset
{
    public List<MorvelCharacter> characters = new();

    public MorvelCharacter this[int index] => characters[index];
    public int NumberOfCharacters => characters.Count;
    public IReadOnlyList<MorvelCharacter> AllCharacters => characters.AsReadOnly();

    /// <summary>The first character with <paramref name="avatarId"/>; else, with a warning, the first character.</summary>
    public MorvelCharacter GetCharacter(int avatarId)
    {
        RequireCharacters();
        foreach (var character in characters)
            if (character.Identifier == avatarId) return character;
        Log.Warning("Could not find Character with avatar ID {0}. Using default character.", avatarId);
        return characters[0];
    }

    /// <summary>A character drawn from an unseeded source (never a game's seeded generator).</summary>
    public MorvelCharacter GetRandomCharacter() => GetRandomCharacter(null);

    /// <summary>
    /// From a uniformly drawn start, the first character (wrapping around) whose identifier is not in
    /// <paramref name="avoid"/>; the start character when there is no list or every character is avoided.
    /// </summary>
    public MorvelCharacter GetRandomCharacter(IReadOnlyCollection<int>? avoid) => GetRandomCharacter(avoid, Random.Shared);

    public MorvelCharacter GetRandomCharacter(IReadOnlyCollection<int>? avoid, Random random)
    {
        RequireCharacters();
        var start = random.Next(characters.Count);
        if (avoid == null) return characters[start];
        for (var i = 0; i < characters.Count; i++)
        {
            var candidate = characters[(start + i) % characters.Count];
            if (!avoid.Contains(candidate.Identifier)) return candidate;
        }
        return characters[start];
    }

    /// <summary>Replaces every character of the same name with <paramref name="character"/>, at the end.</summary>
    public void AddCharacter(MorvelCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        characters.RemoveAll(c => c.playerName == character.playerName);
        characters.Add(character);
    }

    void RequireCharacters()
    {
        if (characters.Count == 0) throw new InvalidOperationException("The character catalog holds no characters.");
    }
}
