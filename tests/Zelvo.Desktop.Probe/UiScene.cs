/*
 * Builds one canvas from the boxes and colours of UiSceneLayout, then drives it with real window
 * input and records what the interface noticed. Build and its helpers place each element by window
 * pixels, and Run finds the button and the status block again by name. Every synthetic press or
 * release is followed by a few frames before its effect is read. Place, Shot and Frames are
 * internal because other probe scenes use them for layout, screenshots and waiting.
 */
using System.Collections;
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.UiSceneLayout;
using Rl = Raylib_cs.Color;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Images of every kind, English and Arabic text, an inline sprite and a button; the script screenshots
/// the scene, clicks the button with the X server's synthetic mouse, screenshots again and presses Escape.
/// </summary>
static class UiScene
{
    static readonly ScreenBox Screen = new(0, 0, Width, Height);

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        Build(host, root, report);
        var clicks = 0;
        var backs = 0;
        // Both counters live in closures and are read only when the report is written, after the
        // input has had frames in which to arrive.
        host.Ui.Input.BackPressed += () => backs++;
        // The names must match those given in BuildButton. A missing object or component would
        // surface here as a null reference.
        var button = root.Object.Find("Button")!.GetComponent<Button>()!;
        var status = root.Object.Find("Status")!.GetComponent<Image>()!;
        // The colour change makes the click visible in the second screenshot, while the counter
        // tells one click from several.
        button.Click.Add(() =>
        {
            clicks++;
            status.Color = StatusAfter;
        });
        yield return null;
        yield return null;
        yield return Shot(host, report, output, "before");

        // The session stays open across the yields below and is disposed when the coroutine
        // finishes or its enumerator is disposed.
        using var x = new XSession();
        // The mouse moves in screen coordinates, so the window's position is added to the button's
        // centre, which is (120, 295) inside the window.
        var origin = host.Window.Position;
        var (cx, cy) = UiSceneLayout.Button.Center;
        x.MoveTo((int)origin.X + cx, (int)origin.Y + cy);
        yield return Frames(3);
        report.Set("button.hovered", host.Ui.Input.HoveredObject?.Name ?? "");
        // The button is held for three frames so that its pressed state can be read before the
        // release completes the click.
        x.LeftButton(press: true);
        yield return Frames(3);
        report.Set("button.state.pressed", button.State);
        x.LeftButton(press: false);
        yield return Frames(3);
        report.Set("button.clicks", clicks);
        yield return Shot(host, report, output, "after");

        // Press and release are separate events with frames between them, as for the mouse. The
        // report then shows both how many back presses arrived and whether Escape asked the window
        // to close.
        x.Key(XSession.Escape, press: true);
        yield return Frames(2);
        x.Key(XSession.Escape, press: false);
        yield return Frames(2);
        report.Set("back.presses", backs);
        report.Set("window.closeRequested", host.Window.CloseRequested);
    }

    static void Build(DesktopHost host, RectTransform root, ProbeReport report)
    {
        Fill(root, "Background", Screen, Background);
        Fill(root, "Block", Block, BlockColor);
        var quarters = ProbeTextures.Texture("quarters", 64, 64,
            (0, 0, 32, 32, Rl(QuarterColors[0])), (32, 0, 32, 32, Rl(QuarterColors[1])),
            (0, 32, 32, 32, Rl(QuarterColors[2])), (32, 32, 32, 32, Rl(QuarterColors[3])));
        Fill(root, "Quarters", Quarters, Color.White).Sprite = new Sprite("quarters", quarters);
        // The grey square starts at 8 and is 16 wide, which leaves a white ring of 8 pixels, the
        // same as SliceBorder; change them together. The tint multiplies the texture: grey 128
        // under (255, 200, 100) gives about (128, 100, 50), the layout's SliceCenter.
        var frame = ProbeTextures.Texture("frame", 32, 32, (0, 0, 32, 32, Raylib_cs.Color.White), (8, 8, 16, 16, new Rl(128, 128, 128, 255)));
        var sliced = Fill(root, "Sliced", Sliced, SliceTint);
        sliced.Sprite = new Sprite("frame", frame, Padding.All(SliceBorder));
        sliced.Type = ImageType.Sliced;
        var radial = Fill(root, "Radial", Radial, RadialColor);
        (radial.Type, radial.FillMethod, radial.FillOrigin, radial.FillClockwise, radial.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 2, true, 0.5f);
        var panel = Fill(root, "MaskPanel", MaskPanel, MaskPanelColor);
        panel.Object.AddComponent<Mask>();
        // The child's box is also in window pixels, so the panel's box is passed as its parent.
        // Its offset becomes (0 - 20, 210 - 230) = (-20, -20), and it sticks out of the panel on
        // all four sides for the mask to cut.
        Fill(panel.Rect, "MaskChild", MaskChild, MaskChildColor, MaskPanel);
        BuildTexts(host, root, report);
        BuildButton(root);
        // The 120 × 40 box holds six tiles across and two down, so no tile is cut at an edge.
        var tile = ProbeTextures.Texture("tile", Tile, Tile, (0, 0, Tile / 2, Tile, Rl(TileLeft)), (Tile / 2, 0, Tile / 2, Tile, Rl(TileRight)));
        var tiled = Fill(root, "Tiled", Tiled, Color.White);
        (tiled.Sprite, tiled.Type) = (new Sprite("tile", tile), ImageType.Tiled);
        // Reuses the quarters texture. The region starts at half the width and at zero height,
        // which is the top-right quarter, so v is counted from the top here.
        var raw = Place(root, "Raw", Raw).Object.AddComponent<RawImage>();
        (raw.Texture, raw.UvRegion) = (quarters, new Rect(0.5f, 0, 0.5f, 0.5f));
        var faded = Fill(root, "Faded", Faded, Color.White);
        faded.Object.AddComponent<CanvasGroup>().Alpha = FadedAlpha;
        // Place puts the pivot in the bottom-left corner. Moving it to the centre needs a shift of
        // half the size, (40, 10), to keep the bar in its box; the rotation then turns it about
        // (560, 185) in window pixels.
        var turned = Fill(root, "Turned", Turned, TurnedColor);
        turned.Rect.Pivot = new Vector2(0.5f, 0.5f);
        turned.Rect.AnchoredPosition += new Vector2(Turned.W / 2f, Turned.H / 2f);
        turned.Rect.LocalRotation = new Vector3(0, 0, 90);
    }

    static void BuildTexts(DesktopHost host, RectTransform root, ProbeReport report)
    {
        var english = Place(root, "English", English).Object.AddComponent<TextLabel>();
        (english.Text, english.FontSize, english.Color, english.Alignment) = (EnglishText, 36, Color.White, BoxAlignment.MiddleLeft);
        report.Set("english.preferredWidth", english.PreferredWidth);
        var arabic = Place(root, "Arabic", Arabic).Object.AddComponent<RichTextLabel>();
        (arabic.Text, arabic.FontSize, arabic.Color, arabic.IsRightToLeft, arabic.Alignment) = (ArabicText, 36, ArabicColor, true, TextAlignment.Right);
        report.Set("arabic.preferredWidth", arabic.PreferredWidth);
        var coin = ProbeTextures.Texture("coin", 16, 16, (0, 0, 16, 16, Rl(CoinColor)));
        // The sheet is registered before the inline label gets its text, whose sprite tag looks up
        // the name "coin".
        host.Ui.SpriteSheets.Register(new SpriteSheet("icons", [new Sprite("coin", coin)]));
        var inline = Place(root, "Inline", Inline).Object.AddComponent<RichTextLabel>();
        (inline.Text, inline.FontSize, inline.Color, inline.Alignment) = (InlineText, 32, Color.White, TextAlignment.Left);
    }

    static void BuildButton(RectTransform root)
    {
        var image = Fill(root, "Button", UiSceneLayout.Button, ButtonColor);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = RectTransform.Create("Label", image.Rect);
        label.Stretch();
        var text = label.Object.AddComponent<TextLabel>();
        (text.Text, text.FontSize, text.Color, text.Alignment) = ("<b>OK</b>", 32, Color.White, BoxAlignment.MiddleCenter);
        // The text covers the whole button. As it takes no pointer hits, the image beneath it
        // receives them and the hovered object is the button itself.
        text.RaycastTarget = false;
        Fill(root, "Status", Status, StatusBefore);
    }

    static Image Fill(RectTransform parent, string name, ScreenBox box, Color color, ScreenBox? parentBox = null)
    {
        var image = Place(parent, name, box, parentBox).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rectangle at <paramref name="box"/> (window pixels) inside a parent at <paramref name="parentBox"/> (default: the screen).</summary>
    internal static RectTransform Place(RectTransform parent, string name, ScreenBox box, ScreenBox? parentBox = null)
    {
        // Boxes measure y downwards from the top of the window, anchored positions upwards from
        // the parent's bottom-left corner. Block at (20, 20) with height 80 ends at 100, so in the
        // 480-pixel screen its position is (20, 380).
        var p = parentBox ?? Screen;
        var r = RectTransform.Create(name, parent);
        r.SetAnchors(Vector2.Zero, Vector2.Zero);
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(box.X - p.X, p.Bottom - box.Bottom);
        r.SizeDelta = new Vector2(box.W, box.H);
        return r;
    }

    /// <summary>
    /// Saves a screenshot and waits for it to complete. A failure is written to the report instead
    /// of being thrown, which is why Result is read only on success. The prefix goes into the file
    /// name but not into the report key, so names must differ within one report.
    /// </summary>
    internal static IEnumerator Shot(DesktopHost host, ProbeReport report, string output, string name, string prefix = "ui")
    {
        var shot = host.SaveScreenshot(Path.Combine(output, $"{prefix}-{name}.png"));
        yield return new WaitUntil(() => shot.IsCompleted);
        report.Set($"screenshot.{name}", shot.IsCompletedSuccessfully ? shot.Result : "failed: " + shot.Exception?.InnerException?.Message);
    }

    internal static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// The name Rl is both the alias for Raylib's colour type and this conversion: after "new" or
    /// as a type it means the former, in a call the latter.
    /// </summary>
    static Rl Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl(r, g, b, a);
    }
}
