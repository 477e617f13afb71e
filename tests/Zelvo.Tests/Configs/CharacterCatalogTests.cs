/*
 * Checks how a character is looked up by avatar identifier, picked at random and added to the
 * catalogue. Catalog builds a small catalogue in a known order, which matters because the first
 * entry is the fallback and random picks step through the list. Only the warning test needs a test
 * host, so it makes its own.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public class CharacterCatalogTests
{
    static MorvelCharacter Character(string name, int id) =>
        new() { playerName = name, avatarReference = new AvatarRef { avatarIdentifier = id } };

    static CharacterCatalog Catalog(params int[] ids)
    {
        var catalog = new CharacterCatalog();
        // Names come from the identifiers and so differ, which keeps AddCharacter from replacing
        // an earlier entry.
        foreach (var id in ids) catalog.AddCharacter(Character("c" + id, id));
        return catalog;
    }

    [Fact]
    public void Characters_are_found_by_avatar_id()
    {
        var catalog = Catalog(10, 20, 30);
        Assert.Equal("c20", catalog.GetCharacter(20).name);
        Assert.Equal(20, catalog.GetCharacter(20).Identifier);
        Assert.Equal(3, catalog.NumberOfCharacters);
        Assert.Same(catalog[2], catalog.AllCharacters[2]);
    }

    [Fact]
    public void An_unknown_id_gives_the_first_character_with_one_warning_per_call()
    {
        // The host must exist before the lookups, as it collects the warnings that are compared
        // below.
        using var t = new TestHost();
        var catalog = Catalog(10, 20);
        Assert.Equal("c10", catalog.GetCharacter(99).Name);
        catalog.GetCharacter(98);
        Assert.Equal(new[]
        {
            "Could not find Character with avatar ID 99. Using default character.",
            "Could not find Character with avatar ID 98. Using default character.",
        }, t.Messages.OfKind(LogKind.Warning));
    }

    [Fact]
    public void An_empty_catalog_is_an_error()
    {
        var catalog = new CharacterCatalog();
        Assert.Throws<InvalidOperationException>(() => catalog.GetCharacter(1));
        Assert.Throws<InvalidOperationException>(() => catalog.GetRandomCharacter());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_choice_skips_avoided_ids_from_its_start_and_wraps(int seed)
    {
        var catalog = Catalog(10, 20, 30);
        // Draws from an equal seed to predict where the catalogue starts. This holds only while
        // the catalogue's first draw is Next with the character count.
        var start = new Random(seed).Next(3);
        Assert.Equal(20, catalog.GetRandomCharacter(new[] { 10, 30 }, new Random(seed)).Identifier);
        // When everyone is avoided, the pick falls back to the starting character, just as when
        // the list is null.
        Assert.Equal(catalog[start], catalog.GetRandomCharacter(new[] { 10, 20, 30 }, new Random(seed)));
        Assert.Equal(catalog[start], catalog.GetRandomCharacter(null, new Random(seed)));
        var avoidStart = new[] { catalog[start].Identifier };
        // Avoiding the start moves on by one and wraps: from index 2 the pick is (2 + 1) % 3 = 0.
        Assert.Equal(catalog[(start + 1) % 3], catalog.GetRandomCharacter(avoidStart, new Random(seed)));
    }

    [Fact]
    public void Adding_a_character_replaces_those_of_the_same_name_at_the_end()
    {
        var catalog = Catalog(10, 20);
        // Adding to the list directly skips the replacement and leaves two entries named c10.
        // AddCharacter must then remove both and append the new one, giving 20, 12.
        catalog.characters.Add(Character("c10", 11));
        catalog.AddCharacter(Character("c10", 12));
        Assert.Equal(new[] { 20, 12 }, catalog.AllCharacters.Select(c => c.Identifier));
    }
}
