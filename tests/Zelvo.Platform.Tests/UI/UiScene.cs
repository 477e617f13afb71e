using System.Numerics;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.UI;

/// <summary>A test host with a screen of 800 × 600 pixels and one root canvas at one unit per pixel.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(float width = 800, float height = 600)
    {
        Test = new TestHost();
        Ui = UiSystem.Of(Test.Host);
        Ui.ScreenSize = new Vector2(width, height);
        Root = RectTransform.Create("Canvas");
        Canvas = Root.Object.AddComponent<Canvas>();
    }

    public TestHost Test { get; }
    public UiSystem Ui { get; }
    public RectTransform Root { get; }
    public Canvas Canvas { get; }

    /// <summary>A child rectangle with the given anchors (both), pivot, position and size.</summary>
    public static RectTransform Child(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var r = RectTransform.Create(name, parent);
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>An image filling a new child rectangle.</summary>
    public static Image Box(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var r = Child(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return r.Object.AddComponent<Image>();
    }

    /// <summary>Reports a press and release at a world point and runs one frame.</summary>
    public void Click(Vector2 world)
    {
        var screen = Ui.WorldToScreen(world);
        Ui.Input.ReportPointer(screen, true);
        Ui.Input.ReportPointer(screen, false);
        Test.AdvanceFrames(1);
    }

    /// <summary>Reports the pointer at a world point and runs one frame.</summary>
    public void Pointer(Vector2 world, bool pressed)
    {
        Ui.Input.ReportPointer(Ui.WorldToScreen(world), pressed);
        Test.AdvanceFrames(1);
    }

    public void Dispose() => Test.Dispose();
}
