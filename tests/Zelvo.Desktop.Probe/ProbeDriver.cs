using System.Collections;
using Zelvo.Platform.Core;

namespace Zelvo.Desktop.Probe;

/// <summary>Runs a scene's script as a routine and quits the host when it ends or fails.</summary>
sealed class ProbeDriver : Component
{
    public Func<IEnumerator>? Script { get; set; }
    public ProbeReport Report { get; set; } = new();

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        var script = Script?.Invoke() ?? throw new InvalidOperationException("No script.");
        while (true)
        {
            object? step;
            try
            {
                if (!script.MoveNext()) break;
                step = script.Current;
            }
            catch (Exception e)
            {
                Report.Set("error", e.GetType().Name + ": " + e.Message);
                Console.Error.WriteLine(e);
                break;
            }
            yield return step;
        }
        Report.Set("finished", true);
        Host.Quit();
    }
}
