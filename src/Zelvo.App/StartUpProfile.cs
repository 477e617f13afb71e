using System.Runtime;
using Zelvo.Platform.Storage;

namespace Zelvo.App;

/// <summary>
/// The client's start compiles its methods on other cores too: the runtime records which methods a start compiled
/// (a file in a "StartUp" folder, written when the client ends) and, at the next start, compiles them ahead on
/// background threads while the main thread opens the window and builds the scenes. What a start compiles depends
/// on the build, not on the player's data, so the record lives beside the executable, where the start of every
/// data folder finds it (a new player's first start too); where the program's folder cannot be written, it lives in
/// the data folder. The first start of a build, or one after an update of the program (the record no longer
/// matches), only records.
/// </summary>
public static class StartUpProfile
{
    public const string FolderName = "StartUp";
    public const string FileName = "client.jitprofile";

    public static void Start()
    {
        if (Folder(AppContext.BaseDirectory, () => DataFolder.Resolve()) is not { } folder) return;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// The folder the record is kept in: the "StartUp" folder of the program's folder when it can be written, else
    /// that of the data folder, else none (the start then simply compiles on the main thread).
    /// </summary>
    public static string? Folder(string programFolder, Func<string> dataFolder)
    {
        var beside = Path.Combine(programFolder, FolderName);
        if (Writable(beside)) return beside;
        try
        {
            var data = Path.Combine(dataFolder(), FolderName);
            return Writable(data) ? data : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether a file can be made in the folder (made when missing): the runtime writes the record as the process ends and says nothing when it cannot.</summary>
    static bool Writable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(Path.Combine(folder, $".writable-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write,
                       FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
