using System.Collections;

namespace Morvel;

public partial class CloudService<TProfile>
{
    /// <summary>Starts the preload of the full list on the global runner and returns at once.</summary>
    public void PreloadServiceData(ICloudPreloader preloader) =>
        Routine.GlobalStartRoutine(PreloadDataAndWait(MakeCloudCachedObjectList(false), preloader));

    /// <summary>
    /// Fetches every object, one pass per frame, reporting progress; a failed required object ends it with
    /// failure at once, a failed optional one is dropped. Everything ends by the deadline, failures included.
    /// </summary>
    IEnumerator PreloadDataAndWait(CloudCachedObjectImportanceList list, ICloudPreloader preloader)
    {
        preloader.OnCloudDataProgressChanged(0, true);
        var deadline = Routine.PreciseTime + PreloadTimeoutInSeconds;
        var left = new List<(ICloudCachedObject cco, bool required)>();
        foreach (var entry in list)
            if (!entry.cco.Fetch(FetchStyle.Cached) || !entry.cco.hasValue) left.Add(entry);
        var total = left.Count;
        while (left.Count > 0)
        {
            for (var i = 0; i < left.Count; i++)
            {
                var (cco, required) = left[i];
                if (cco.hasError)
                {
                    left.RemoveAt(i--);
                    if (required)
                    {
                        preloader.OnCloudDataPreloadFinished(false);
                        yield break;
                    }
                }
                else if (cco.hasValue)
                {
                    left.RemoveAt(i--);
                    preloader.OnCloudDataProgressChanged(1f - (float)left.Count / total, true);
                }
            }
            if (left.Count == 0) break;
            if (Routine.PreciseTime >= deadline)
            {
                preloader.OnCloudDataPreloadFinished(false);
                yield break;
            }
            yield return null;
        }
        preloader.OnCloudDataProgressChanged(1, true);
        preloader.OnCloudDataPreloadFinished(true);
    }
}
