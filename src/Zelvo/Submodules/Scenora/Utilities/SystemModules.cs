using System.Reflection;

namespace Scenora.Utilities;

/// <summary>
/// The modules of the system's own code, one per floor from the framework up to the client. Stored class
/// references name them all as the one module "Zelvo", as they did before the code was split, so that stored
/// files keep resolving whichever floor a class sits on.
/// </summary>
public static class SystemModules
{
    public const string StoredName = "Zelvo";

    public static readonly IReadOnlyList<string> Names = ["Zelvo.Framework", "Zelvo.Screens", "Zelvo.Game", "Zelvo"];

    public static bool IsOwn(Assembly assembly) => Names.Contains(assembly.GetName().Name ?? "", StringComparer.Ordinal);

    /// <summary>The module name a stored class reference uses for a class of this assembly.</summary>
    public static string NameToStore(Assembly assembly) => IsOwn(assembly) ? StoredName : assembly.GetName().Name ?? "";

    /// <summary>Whether a loaded assembly answers to a stored module name.</summary>
    public static bool Answers(Assembly assembly, string storedName) =>
        storedName == StoredName ? IsOwn(assembly) : assembly.GetName().Name == storedName;
}
