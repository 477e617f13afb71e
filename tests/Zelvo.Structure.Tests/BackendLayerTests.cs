using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zelvo.Structure.Tests;

/// <summary>
/// The stand-in backend's domain (stores, rows, JSON shapes, rules) does not name anything of its HTTP routes:
/// record addresses such as each collection's "CollectionPath" live beside their rows, and the routes read them
/// there. Only the server's start-up (which maps the routes) and its options sit above both. One assembly holds
/// both layers, so this reads the sources: any name declared under Routes/ used outside it fails here.
/// </summary>
public sealed class BackendLayerTests
{
    const string Backend = "src/Backend/";
    static readonly string[] Above = ["Routes/", "BackendServer.cs", "BackendOptions.cs"];

    [Fact]
    public void The_domain_names_nothing_of_the_routes()
    {
        var files = Sources.Under(Backend).ToList();
        var routes = files.Where(f => f.path[Backend.Length..].StartsWith("Routes/", StringComparison.Ordinal)).ToList();
        var routeTypes = routes.SelectMany(f => f.tree.GetRoot().DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
            .Where(t => t.Parent is BaseNamespaceDeclarationSyntax or CompilationUnitSyntax).Select(t => t.Identifier.ValueText).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("ProfileRoutes", routeTypes);
        var uses = new List<string>();
        foreach (var (path, tree) in files.Where(f => !Above.Any(a => f.path[Backend.Length..].StartsWith(a, StringComparison.Ordinal))))
        {
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var text = name.Identifier.ValueText;
                if (!routeTypes.Contains(text) && !(text == "Routes" && name.Parent is QualifiedNameSyntax or MemberAccessExpressionSyntax)) continue;
                if (name.Parent is MemberAccessExpressionSyntax access && access.Name == name && !routeTypes.Contains(text)) continue;
                var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                uses.Add($"{path}:{line} {name.Parent}");
            }
            foreach (var u in tree.GetRoot().DescendantNodes().OfType<UsingDirectiveSyntax>())
                if (u.Name?.ToString() == "Zelvo.Backend.Routes") uses.Add($"{path}: using Zelvo.Backend.Routes");
        }
        Assert.True(uses.Count == 0, "The domain reaches up into the routes:\n" + string.Join("\n", uses));
    }
}
