namespace Zelvo.Testing;

/// <summary>Folders of the source tree, found from the test's output folder by walking up to the solution file.</summary>
public static class RepositoryPaths
{
    /// <summary>The repository root: the nearest folder above the running test that holds "Zelvo.slnx".</summary>
    public static string Root { get; } = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zelvo.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Zelvo.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
