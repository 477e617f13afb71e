using System.Globalization;
using System.Numerics;
using Morvel;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.DebugConsole;

/// <summary>A view system with a current scene, the console's template in the global asset cache and, once opened or made, the console.</summary>
sealed class ConsoleFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 18, 13, 23, 45, DateTimeKind.Local);

    readonly ViewSystemFixture _views = new();

    public ConsoleFixture(bool initialize = true)
    {
        T.Host.Clock.LocalNow = () => Now;
        _views.AddScene<SceneA>();
        Scene = Views.ShowScene<SceneA>();
        DebugViewTemplate.Register(AssetCache.Global!);
        if (initialize) Assert.True(DebugView.Initialize());
    }

    public TestHost T => _views.T;
    public SceneA Scene { get; }
    public DebugView Console => DebugView.Instance!;
    public UiInput Input => UiSystem.Of(T.Host).Input;

    /// <summary>The texts of the shown log lines, top to bottom.</summary>
    public IReadOnlyList<string> Lines => Console.consoleGrid!.Object.Children
        .Where(c => c.ActiveSelf).Select(c => c.GetComponent<InputField>()!.Text).ToList();

    /// <summary>The shown log line whose text holds <paramref name="text"/>.</summary>
    public InputField Line(string text) => Console.consoleGrid!.Object.Children
        .Where(c => c.ActiveSelf).Select(c => c.GetComponent<InputField>()!).Single(l => l.Text.Contains(text, StringComparison.Ordinal));

    public static string Expected(string color, string message) =>
        string.Format(CultureInfo.CurrentCulture, "[{0}] <color=#{1}>{2}</color>", Now, color, message);

    /// <summary>Holds <paramref name="touches"/> fingers for one frame.</summary>
    public void Touch(int touches)
    {
        Input.TouchCount = touches;
        T.AdvanceFrames();
    }

    /// <summary>Three fingers down from none, then lifted: one toggle.</summary>
    public void Tap()
    {
        Touch(3);
        Touch(0);
    }

    public void Click(Vector2 screen) => _views.Click(screen);

    public void Dispose() => _views.Dispose();
}
