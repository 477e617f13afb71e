using System.Runtime;
using Zelvo.Platform.Storage;

namespace Zelvo.App;

/// <summary>
/// The client's start compiles its methods on other cores too: the runtime records which methods a start compiled
/// (a file in the data folder's "StartUp" folder, written when the client ends) and, at the next start, compiles
/// them ahead on background threads while the main thread opens the window and builds the scenes. A first start,
/// or one after an update of the program (the record no longer matches), only records.
/// </summary>
static class StartUpProfile
{
    public const string FolderName = "StartUp";
    public const string FileName = "client.jitprofile";

    public static void Start()
    {
        try
        {
            var folder = Path.Combine(DataFolder.Resolve(), FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable folder the start simply compiles on the main thread.
        }
    }
}
