using Zelvo.Platform.Core;

// Stand-in until the command-line and paths helpers land; delete this file then.
internal static class Paths
{
    public static string GetFilePath(string name) => System.IO.Path.Combine(EngineHost.Current.DataPath, name);
}
