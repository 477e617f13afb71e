using System.Diagnostics;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// An endless loop through the client's content service: download the key's dependencies, create its object,
/// destroy it a second later, and start again half a second after that; a failed download or a key that names
/// nothing is retried every 5 seconds. <see cref="Toggle"/> (Tab or Space) stops the loop after the step under way,
/// or starts a new pass.
/// </summary>
public sealed class CloudContentServiceTest : ContentTestScene
{
    public bool downloadDependencies = true;

    public bool isRunning { get; private set; } = true;

    public DownloadedContent? created { get; private set; }

    CloudContentService? _service;

    protected override System.Collections.IEnumerator Started()
    {
        yield return null;
        ClearCaches();
        CaptureLog();
        _service = new CloudContentService(true, content);
        Log.Message("Initializing...");
        var clock = Stopwatch.StartNew();
        var init = content?.InitializeAsync() ?? System.Threading.Tasks.Task.CompletedTask;
        yield return new WaitUntil(() => init.IsCompleted);
        Log.Message("Initializing took " + clock.ElapsedMilliseconds + "ms");
        Pass();
    }

    public void Toggle()
    {
        isRunning = !isRunning;
        if (isRunning) Pass();
    }

    void Pass()
    {
        if (!isRunning || _service == null || IsDestroyed) return;
        if (!downloadDependencies)
        {
            Create();
            return;
        }
        if (string.IsNullOrWhiteSpace(assetKey))
        {
            Log.Error("No asset has the key '" + assetKey + "'; retrying in 5 seconds...");
            Routine.GlobalDelay(5, Pass);
            return;
        }
        _service.DownloadDependencies(assetKey, ok =>
        {
            if (ok)
            {
                Create();
                return;
            }
            Log.Message("Downloading dependencies failed. Retrying in 5 seconds...");
            Routine.GlobalDelay(5, Pass);
        });
    }

    async void Create()
    {
        var made = await _service!.InstantiateAsync<DownloadedContent>(assetKey, Object, autoRelease: true, retry: true);
        if (made == null)
        {
            Log.Error("No asset has the key '" + assetKey + "'; retrying in 5 seconds...");
            Routine.GlobalDelay(5, Pass);
            return;
        }
        created = made;
        Routine.GlobalDelay(1, () =>
        {
            created?.Object.Destroy();
            created = null;
            Routine.GlobalDelay(0.5f, Pass);
        });
    }
}
