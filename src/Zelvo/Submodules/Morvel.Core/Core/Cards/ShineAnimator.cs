using System.Collections;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

/// <summary>
/// Sweeps the shared shine material's "_ShineLocation" from 0 towards 1 with a smooth curve, after a wait,
/// once or forever, on the global runner. Every shiny card uses the one material, so they shine in step.
/// </summary>
[Serializable]
public sealed class ShineAnimator
{
    public const string ShineLocation = "_ShineLocation";
    public const string ShineWidth = "_ShineWidth";

    public float shineSpeed = 1.5f;
    public bool loopForever = true;
    public int shineRepeats = 1;
    public float shineWaitTime = 1.5f;
    [NonSerialized] public Material? sharedShineMaterial;
    [NonSerialized] public int shineLocationParameterID;
    [NonSerialized] public Coroutine? shineRoutine;

    /// <summary>t³ × (t × (6t − 15) + 10): a sweep that starts and ends at rest.</summary>
    public static float ShineCurve(float t) => t * t * t * (t * (6 * t - 15) + 10);

    /// <summary>Starts the looping sweep unless one runs.</summary>
    public void StartShine()
    {
        if (shineRoutine is { IsDone: false }) return;
        shineRoutine = Routine.GlobalStartRoutine(Loop(loopForever ? int.MaxValue : shineRepeats));
    }

    /// <summary>Stops, then plays a single sweep.</summary>
    public void PlayOneShineLoop()
    {
        StopShine();
        shineRoutine = Routine.GlobalStartRoutine(Loop(1));
    }

    public void StopShine()
    {
        if (shineRoutine != null && Routine.IsGlobalInstanceAvailable) Routine.GlobalStopRoutine(shineRoutine);
        sharedShineMaterial?.SetFloat(ShineLocation, 0f);
        shineRoutine = null;
    }

    /// <summary>Takes the material on first use and sets its width and the speed from the remote settings.</summary>
    void Prepare()
    {
        if (sharedShineMaterial != null) return;
        sharedShineMaterial = AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true)?.shineMaterial;
        sharedShineMaterial?.SetFloat(ShineWidth, MorvelRemoteSettings.cardShineWidth);
        shineSpeed = MorvelRemoteSettings.cardShineSpeed;
        shineLocationParameterID = ShineLocation.GetHashCode(StringComparison.Ordinal);
    }

    IEnumerator Loop(int sweeps)
    {
        Prepare();
        if (shineSpeed <= 0) yield break;
        while (sweeps-- > 0)
        {
            yield return new WaitForSeconds(shineWaitTime);
            var start = Routine.PreciseTime;
            while (Routine.PreciseTime - start < 1 / shineSpeed)
            {
                sharedShineMaterial?.SetFloat(ShineLocation, ShineCurve((float)((Routine.PreciseTime - start) * shineSpeed)));
                yield return null;
            }
        }
        shineRoutine = null;
    }
}
