using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zelvo.Structure.Tests;

/// <summary>
/// No class (or record or struct) of the programs' code runs over <see cref="Limit"/> lines, counted over all of
/// its partial files (from its declaration to its closing brace; a nested class counts as a class of its own, not in its parent). The few that do are
/// listed here with the reason they may, until they shrink.
/// </summary>
public sealed class ClassSizeTests
{
    public const int Limit = 600;

    static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
    };

    static readonly string[] Folders = ["src", "tools"];

    static Dictionary<string, (int lines, int files)> Sizes()
    {
        var sizes = new Dictionary<string, (int lines, int files)>(StringComparer.Ordinal);
        foreach (var folder in Folders)
            foreach (var (_, tree) in Sources.Under(folder))
                foreach (var type in tree.GetRoot().DescendantNodes().OfType<TypeDeclarationSyntax>())
                {
                    if (type is InterfaceDeclarationSyntax) continue;
                    var name = Sources.FullName(type);
                    var (lines, files) = sizes.GetValueOrDefault(name);
                    var own = Sources.Lines(type) - type.Members.OfType<BaseTypeDeclarationSyntax>().Sum(Sources.Lines);
                    sizes[name] = (lines + own, files + 1);
                }
        return sizes;
    }

    [Fact]
    public void No_class_is_over_the_limit_unless_allowed()
    {
        var over = Sizes().Where(s => s.Value.lines > Limit && !Allowed.ContainsKey(s.Key))
            .Select(s => $"{s.Key}: {s.Value.lines} lines in {s.Value.files} part(s)").Order(StringComparer.Ordinal).ToList();
        Assert.True(over.Count == 0, $"Classes over {Limit} lines (split them, or allow them here with a reason):\n" + string.Join("\n", over));
    }

    [Fact]
    public void Every_allowed_class_exists_and_has_a_reason()
    {
        var sizes = Sizes();
        foreach (var (name, reason) in Allowed)
        {
            Assert.True(sizes.ContainsKey(name), $"The allowed class {name} no longer exists; drop it from the list.");
            Assert.False(string.IsNullOrWhiteSpace(reason), $"{name} is allowed without a reason.");
        }
    }

    /// <summary>The counting itself: partial parts add up under one name.</summary>
    [Fact]
    public void Partial_parts_are_summed_under_one_name()
    {
        var player = Sizes()["Morvel.Zelvo.ZelvoPlayer"];
        var parts = Sources.Under("src/Zelvo/Scripts").SelectMany(f => f.tree.GetRoot().DescendantNodes().OfType<TypeDeclarationSyntax>())
            .Where(t => Sources.FullName(t) == "Morvel.Zelvo.ZelvoPlayer").Select(Sources.Lines).ToList();
        Assert.True(parts.Count > 1 && player.files == parts.Count, $"ZelvoPlayer was seen in {player.files} part(s), the sources hold {parts.Count}.");
        Assert.True(player.lines > parts.Max(), $"ZelvoPlayer counted {player.lines} lines, no more than its largest part ({parts.Max()}).");
    }
}
