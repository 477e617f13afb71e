/*
 * Checks the ban on the graphics library in two ways: through the project files, followed
 * recursively as XML, and through the references of the compiled assemblies. Walk and Collect call
 * each other, Walk taking a project with its build files and Collect reading the items in them,
 * and both fill one list of reached projects and packages. The last test turns the check round and
 * expects the package to be found.
 */
using System.Reflection;
using System.Xml.Linq;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Servers, bots and headless tests never load the graphics library: the engine layer and the system's
/// code neither reference it in their project graphs nor in their compiled assemblies.
/// </summary>
public sealed class DependencyRuleTests
{
    static readonly string[] Forbidden = ["Raylib-cs", "Zelvo.Platform.Desktop"];

    [Theory]
    [InlineData("src/Platform/Zelvo.Platform.csproj")]
    [InlineData("src/Zelvo/Submodules/Zelvo.Framework.csproj")]
    [InlineData("src/Zelvo/Submodules/Morvel.Frontend/Zelvo.Screens.csproj")]
    [InlineData("src/Zelvo/Scripts/Zelvo.Game.csproj")]
    [InlineData("src/Zelvo/Zelvo.csproj")]
    public void Project_graph_does_not_reach_the_graphics_library(string project)
    {
        var root = RepositoryRoot();
        var reached = new List<string>();
        Walk(Path.GetFullPath(Path.Combine(root, project)), reached, new HashSet<string>(StringComparer.Ordinal));
        // Matches part of the text, so both "package:Raylib-cs" and a path ending in
        // Zelvo.Platform.Desktop.csproj are caught.
        Assert.DoesNotContain(reached, r => Forbidden.Any(f => r.Contains(f, StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData("Zelvo.Platform")]
    [InlineData("Zelvo.Framework")]
    [InlineData("Zelvo.Screens")]
    [InlineData("Zelvo.Game")]
    [InlineData("Zelvo")]
    public void Compiled_assembly_does_not_reference_the_graphics_library(string assembly)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        // An empty list would satisfy the next check without proving anything.
        Assert.Contains(references, r => r.StartsWith("System", StringComparison.Ordinal));
        Assert.DoesNotContain(references, r => Forbidden.Any(f => string.Equals(r, f, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// Shows that Walk can find the package at all; otherwise the project tests above could pass
    /// because nothing was collected.
    /// </summary>
    [Fact]
    public void The_desktop_project_is_the_one_that_references_the_graphics_library()
    {
        var reached = new List<string>();
        Walk(Path.Combine(RepositoryRoot(), "src/Platform.Desktop/Zelvo.Platform.Desktop.csproj"), reached, new HashSet<string>(StringComparer.Ordinal));
        Assert.Contains("package:Raylib-cs", reached);
    }

    /// <summary>Collects "package:NAME" and project paths reachable from a project file.</summary>
    static void Walk(string project, List<string> reached, HashSet<string> seen)
    {
        // A project reached by two paths is read once, and a circle of references ends here.
        if (!seen.Add(project)) return;
        reached.Add(project);
        // The project's own path is passed along even for a build file, so relative references in
        // it are resolved from the project's folder.
        foreach (var file in BuildFilesAbove(project).Prepend(project))
            Collect(project, XDocument.Load(file), reached, seen);
    }

    /// <summary>The Directory.Build.props/.targets files MSBuild imports into a project.</summary>
    static IEnumerable<string> BuildFilesAbove(string project)
    {
        var root = RepositoryRoot();
        // Climbs from the project's folder to the repository root and stops at the first folder
        // whose path no longer starts with the root.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(project)!); dir != null && dir.FullName.StartsWith(root, StringComparison.Ordinal); dir = dir.Parent)
            foreach (var name in new[] { "Directory.Build.props", "Directory.Build.targets" })
                if (File.Exists(Path.Combine(dir.FullName, name))) yield return Path.Combine(dir.FullName, name);
    }

    static void Collect(string project, XDocument xml, List<string> reached, HashSet<string> seen)
    {
        // Reads the XML as it stands, without evaluating MSBuild conditions, so a reference under
        // a condition counts as well. Packages are noted by name but not followed further.
        foreach (var item in xml.Descendants())
        {
            var include = item.Attribute("Include")?.Value;
            if (include == null) continue;
            if (item.Name.LocalName == "PackageReference") reached.Add("package:" + include);
            else if (item.Name.LocalName == "ProjectReference")
                Walk(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, include)), reached, seen);
        }
    }

    internal static string RepositoryRoot() => Zelvo.Testing.RepositoryPaths.Root;
}
