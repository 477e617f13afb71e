using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel.Multiplayer;

/// <summary>
/// Sends the saved POST requests of "SavedAPIRequests" to the backend one after another with the server's
/// token: a success deletes the file, a failure moves it to "FailedAPIRequests". A file whose name is not of
/// the saved form is skipped; one whose path is not a backend API path, or whose content is not a JSON object,
/// is moved to "FailedAPIRequests" without being sent, so a file name can never make the server post its
/// token elsewhere.
/// </summary>
public sealed class SavedRequestReplay(APIRequestProvider provider, string? token)
{
    readonly Queue<SavedRequestFile> _files = new();

    public int Succeeded { get; private set; }
    public int Failed { get; private set; }
    public int Skipped { get; private set; }

    /// <summary>Whether every file has been dealt with.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Lists the saved files and starts sending them; answers how many files there are.</summary>
    public int Start()
    {
        var folder = APIRequestProvider.GetSavedAPIRequestsDirectory(createIfNotExists: true);
        var files = Directory.GetFiles(folder, "*.api").Order(StringComparer.Ordinal).ToArray();
        foreach (var file in files)
        {
            if (SavedRequestFile.FromFile(file) is { } saved) _files.Enqueue(saved);
            else
            {
                Skipped++;
                Log.Warning("Skipped the saved request file '{0}': its name is not of the saved form.", Path.GetFileName(file));
            }
        }
        Log.Message("Replaying {0} saved requests.", _files.Count);
        SendNext();
        return files.Length;
    }

    void SendNext()
    {
        while (_files.TryDequeue(out var file))
        {
            if (!file.IsApiPath)
            {
                Log.Warning("Did not send the saved request '{0}': '{1}' is not a backend API path.", Path.GetFileName(file.FilePath), file.RequestPath);
                MoveToFailed(file);
                continue;
            }
            if (ReadPayload(file) is not { } payload)
            {
                MoveToFailed(file);
                continue;
            }
            var request = provider.Post(file.RequestPath, token);
            request.SetObjectPayload(payload);
            request.ContinueWith(response => Finished(file, response));
            return;
        }
        IsDone = true;
        Log.Message("Saved requests replayed: {0} sent, {1} failed, {2} skipped.", Succeeded, Failed, Skipped);
    }

    void Finished(SavedRequestFile file, APIResponse response)
    {
        if (response.isSuccess)
        {
            Succeeded++;
            TryIO(() => File.Delete(file.FilePath), file);
        }
        else
        {
            Log.Warning("The saved request '{0}' failed with status {1}.", Path.GetFileName(file.FilePath), (int)response.StatusCode);
            MoveToFailed(file);
        }
        SendNext();
    }

    JObject? ReadPayload(SavedRequestFile file)
    {
        try
        {
            return JObject.Parse(File.ReadAllText(file.FilePath));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The saved request '{0}' cannot be read: {1}", Path.GetFileName(file.FilePath), e.Message);
            return null;
        }
    }

    void MoveToFailed(SavedRequestFile file)
    {
        Failed++;
        var folder = APIRequestProvider.GetFailedAPIRequestsDirectory(createIfNotExists: true);
        TryIO(() => File.Move(file.FilePath, Path.Combine(folder, Path.GetFileName(file.FilePath)), overwrite: true), file);
    }

    static void TryIO(Action action, SavedRequestFile file)
    {
        try { action(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not tidy the saved request '{0}': {1}", Path.GetFileName(file.FilePath), e.Message);
        }
    }
}
