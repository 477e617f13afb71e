using System.Collections;

namespace Morvel;

public partial class CloudService<TProfile, TVenue>
{
    /// <summary>Starts the preload of the full list on the global runner and returns at once.</summary>
    public void PreloadServiceData(ICloudPreloader preloader) =>
        Routine.GlobalStartRoutine(PreloadDataAndWait(MakeCloudCachedObjectList(false), preloader));

    /// <summary>
    /// Fetches every object, one pass per frame, reporting progress; a failed required object ends it with
    /// failure at once, a failed optional one is dropped. Then the player's score of the running win-streak
    /// venue, when there is one. Everything ends by the deadline, failures included: a pass that ends after
    /// the deadline, or a win-streak score that fails or is still missing then, ends the preload with failure.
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
                    if (!required)
                    {
                        Log.Warning("The preload goes on without {0}: it could not be fetched.", Describe(cco.valueType));
                        continue;
                    }
                    Log.Error("The preload failed: {0} could not be fetched.", Describe(cco.valueType));
                    preloader.OnCloudDataPreloadFinished(false);
                    yield break;
                }
                if (!cco.hasValue) continue;
                left.RemoveAt(i--);
                preloader.OnCloudDataProgressChanged(1f - (float)left.Count / total, true);
            }
            if (Routine.PreciseTime >= deadline)
            {
                Log.Error("The preload failed: not done within {0} s (still missing: {1}).", PreloadTimeoutInSeconds,
                    left.Count == 0 ? "none, the last arrived late" : string.Join(", ", left.Select(e => Describe(e.cco.valueType))));
                preloader.OnCloudDataPreloadFinished(false);
                yield break;
            }
            if (left.Count > 0) yield return null;
        }
        if (RunningWinStreakScore() is { } score)
        {
            score.Fetch(FetchStyle.FetchNow);
            while (!score.hasValue)
            {
                if (score.hasError || Routine.PreciseTime >= deadline)
                {
                    Log.Error(score.hasError ? "The preload failed: the win-streak score could not be fetched."
                        : "The preload failed: the win-streak score did not arrive within {0} s.", PreloadTimeoutInSeconds);
                    preloader.OnCloudDataPreloadFinished(false);
                    yield break;
                }
                yield return null;
            }
        }
        preloader.OnCloudDataProgressChanged(1, true);
        preloader.OnCloudDataPreloadFinished(true);
    }

    /// <summary>The player's score object of the first win-streak venue that is not waiting for its period; none without one.</summary>
    ICloudCachedObject<WinStreakLeaderboardScore>? RunningWinStreakScore()
    {
        if (Leaderboards == null || Venues?.VenueCollection.value is not { } venues) return null;
        var running = venues.SpecialVenues.FirstOrDefault(v => v.SpecialVenueType == SpecialVenueType.WinStreak && !v.IsSpecialVenueWaiting);
        return running == null ? null : Leaderboards.GetCurrentUserWinStreakScore(running);
    }

    /// <summary>A cached object's value type as code names it ("ItemBook&lt;Friend&gt;", "LevelInfo[]").</summary>
    static string Describe(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">"
        : type.Name;
}
