/*
 * Finds the repository root by walking up from the test binaries, then hands out the C# files
 * below a folder as syntax trees for the structure tests to inspect. Under lists and parses
 * lazily, one file per step of the enumeration, and Parse keeps each tree in a shared cache
 * guarded by a lock. FullName and Lines work on nodes of those trees and touch no shared state.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zelvo.Structure.Tests;

/// <summary>The repository's C# sources, parsed once per run.</summary>
static class Sources
{
    public static string Root { get; } = FindRoot();

    static readonly Dictionary<string, SyntaxTree> s_trees = new(StringComparer.Ordinal);
    static readonly Lock s_gate = new();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zelvo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Zelvo.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every .cs file under the folder (relative to the root), build output left out; paths use '/'.</summary>
    public static IEnumerable<(string path, SyntaxTree tree)> Under(string folder)
    {
        var full = Path.Combine(Root, folder);
        // Ordinal sorting makes the order, and so the failure messages built from it, independent
        // of the file system.
        foreach (var file in Directory.EnumerateFiles(full, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
            yield return (relative, Parse(file));
        }
    }

    static SyntaxTree Parse(string file)
    {
        // Held through reading and parsing too, so callers on parallel threads wait rather than
        // parse the same file twice.
        lock (s_gate)
        {
            if (!s_trees.TryGetValue(file, out var tree))
                s_trees[file] = tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), new CSharpParseOptions(LanguageVersion.Preview), file);
            return tree;
        }
    }

    /// <summary>A type's full name as the compiler joins its partial parts: namespace, containing types, name and arity.</summary>
    public static string FullName(BaseTypeDeclarationSyntax type)
    {
        var parts = new List<string>();
        for (SyntaxNode? node = type; node != null; node = node.Parent)
        {
            switch (node)
            {
                case BaseTypeDeclarationSyntax t:
                    // The arity keeps Box and Box<T> apart: a Box<T> nested in A in namespace N
                    // becomes "N.A.Box`1".
                    var arity = t is TypeDeclarationSyntax { TypeParameterList: { } list } ? "`" + list.Parameters.Count : "";
                    parts.Add(t.Identifier.ValueText + arity);
                    break;
                case BaseNamespaceDeclarationSyntax ns:
                    parts.Add(ns.Name.ToString());
                    break;
            }
        }
        // The walk went from the type outwards, so the parts stand innermost first.
        parts.Reverse();
        return string.Join(".", parts);
    }

    public static int Lines(SyntaxNode node)
    {
        var span = node.GetLocation().GetLineSpan();
        return span.EndLinePosition.Line - span.StartLinePosition.Line + 1;
    }
}
