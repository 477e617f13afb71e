namespace Zelvo.Testing.Golden;

/// <summary>
/// A text kept in the source tree that a test's output must equal byte for byte. With the environment variable
/// <see cref="RewriteVariable"/> set to 1 the test writes its output over the file instead (and passes); commit
/// the rewritten files only when the change of behaviour is meant.
/// </summary>
public static class GoldenFile
{
    public const string RewriteVariable = "ZELVO_REWRITE_GOLDEN";

    public static bool Rewriting => Environment.GetEnvironmentVariable(RewriteVariable) == "1";

    /// <summary>Compares <paramref name="actual"/> with the file (a path under the repository root), or rewrites it.</summary>
    public static void Check(string relativePath, string actual)
    {
        var path = Path.Combine(RepositoryPaths.Root, relativePath);
        if (Rewriting)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, actual);
            return;
        }
        if (!File.Exists(path))
            throw new GoldenFileMismatchException($"The golden file {relativePath} is missing; run the test with {RewriteVariable}=1 to write it.");
        var expected = File.ReadAllText(path);
        if (expected != actual)
            throw new GoldenFileMismatchException(FirstDifference(relativePath, expected, actual));
    }

    static string FirstDifference(string relativePath, string expected, string actual)
    {
        var want = expected.Split('\n');
        var got = actual.Split('\n');
        var line = 0;
        while (line < want.Length && line < got.Length && want[line] == got[line])
            line++;
        var from = Math.Max(0, line - 3);
        string Around(string[] lines) => string.Join("\n", lines.Skip(from).Take(line - from + 2).Select((l, i) => $"{from + i + 1,6}: {l}"));
        return $"The output differs from {relativePath} at line {line + 1} (file {want.Length} lines, output {got.Length}).\n"
            + $"File:\n{Around(want)}\nOutput:\n{Around(got)}\n"
            + $"If the change is meant, run the test with {RewriteVariable}=1 and commit the rewritten file.";
    }
}
