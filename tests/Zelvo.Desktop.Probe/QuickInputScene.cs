using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Taps a button and the Escape key from another thread, as a fast player or a touchpad does: press and
/// release back to back (0 ms) or held a few milliseconds, while the window runs its frames. Reports for
/// every hold how many clicks reached the button, how many back presses arrived, and whether the pointer
/// was left pressed.
/// </summary>
static class QuickInputScene
{
    static readonly int[] HoldsMs = [0, 5, 30];
    const int Taps = 5;
    static readonly ScreenBox Target = new(100, 100, 200, 120);
    const int PauseMs = 80;

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string _)
    {
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var face = UiScene.Place(root, "Button", Target).Object.AddComponent<Image>();
        face.Color = Color.FromBytes(40, 160, 60);
        var button = face.Object.AddComponent<Button>();
        button.TargetGraphic = face;
        var (clicks, backs) = (0, 0);
        button.Click.Add(() => clicks++);
        host.Ui.Input.BackPressed += () => backs++;
        report.Set("quick.caught", host.Input.CatchesQuickClicks);
        yield return null;

        var origin = host.Window.Position;
        var (x, y) = ((int)origin.X + Target.Center.x, (int)origin.Y + Target.Center.y);
        using (var pointer = new XSession()) pointer.MoveTo(x, y);
        yield return UiScene.Frames(3);
        foreach (var hold in HoldsMs)
        {
            var before = (clicks, backs);
            yield return Tap(hold, (xs, down) => xs.LeftButton(down));
            yield return Tap(hold, (xs, down) => xs.Key(XSession.Escape, down));
            report.Set($"clicks.{hold}ms", clicks - before.clicks);
            report.Set($"backs.{hold}ms", backs - before.backs);
            report.Set($"pressed.after.{hold}ms", host.Ui.Input.IsPressed);
        }
    }

    /// <summary>Presses and releases <see cref="Taps"/> times on a thread of its own, then lets a few frames pass.</summary>
    static IEnumerator Tap(int holdMs, Action<XSession, bool> send)
    {
        var taps = System.Threading.Tasks.Task.Run(() =>
        {
            using var x = new XSession();
            for (var i = 0; i < Taps; i++)
            {
                send(x, true);
                if (holdMs > 0) Thread.Sleep(holdMs);
                send(x, false);
                Thread.Sleep(PauseMs);
            }
        });
        yield return new WaitUntil(() => taps.IsCompleted);
        taps.GetAwaiter().GetResult();
        yield return UiScene.Frames(3);
    }
}
