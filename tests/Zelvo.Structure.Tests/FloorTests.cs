using System.Xml.Linq;

namespace Zelvo.Structure.Tests;

/// <summary>
/// The system's code is built in floors, each a project that references only the floor below it, so that the
/// compiler refuses a reference upward: framework (Submodules/ but the screens) ← framework screens
/// (Submodules/Morvel.Frontend/) ← game (Scripts/) ← client (Frontend/, assembly "Zelvo"). Every source file
/// sits in exactly one floor's folder.
/// </summary>
public sealed class FloorTests
{
    const string Code = "src/Zelvo/";

    /// <summary>Each floor's project, its folder, and the one project it may reference.</summary>
    public static readonly TheoryData<string, string, string> Floors = new()
    {
        { "Submodules/Zelvo.Framework.csproj", "Submodules/", "../../Platform/Zelvo.Platform.csproj" },
        { "Submodules/Morvel.Frontend/Zelvo.Screens.csproj", "Submodules/Morvel.Frontend/", "../Zelvo.Framework.csproj" },
        { "Scripts/Zelvo.Game.csproj", "Scripts/", "../Submodules/Morvel.Frontend/Zelvo.Screens.csproj" },
        { "Zelvo.csproj", "Frontend/", "Scripts/Zelvo.Game.csproj" },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_floor_references_only_the_floor_below(string project, string folder, string below)
    {
        var xml = XDocument.Load(Path.Combine(Sources.Root, Code, project));
        var references = xml.Descendants().Where(e => e.Name.LocalName == "ProjectReference").Select(e => e.Attribute("Include")?.Value).ToList();
        Assert.True(references is [{ } only] && only == below, $"{project} ({folder}) references [{string.Join(", ", references)}]; it may reference only {below}.");
    }

    [Fact]
    public void Every_source_file_sits_in_a_floor_folder()
    {
        string[] roots = ["Submodules/", "Scripts/", "Frontend/"];
        var outside = Sources.Under(Code).Select(s => s.path[Code.Length..]).Where(p => !roots.Any(r => p.StartsWith(r, StringComparison.Ordinal))).ToList();
        Assert.True(outside.Count == 0, "Source files outside every floor (no project compiles them): " + string.Join(", ", outside));
    }
}
