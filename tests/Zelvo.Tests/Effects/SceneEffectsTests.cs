/*
 * Covers a menu background recoloured by JSON text, the colours of the connection bars, the keys
 * for developers and the shockwave of the camera. Background builds a small sky, sun and cloud
 * tree, and each row of Settings is applied to a new one. The bar colours come from a static
 * function and need no scene. The key and wave tests report input or start a wave and then step
 * the host, because typed text and the wave's progress are handled as frames advance.
 */
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Effects;

/// <summary>The main-menu background's remote colours, the connection bars' thresholds, and the developer keys' gate.</summary>
public sealed class SceneEffectsTests : HostedTest
{
    /// <summary>
    /// The three defaults differ from each other and from the pure colours in the table, so a kept
    /// colour cannot pass for an applied one.
    /// </summary>
    static readonly Color Sky = Color.FromBytes(1, 2, 3), SunDefault = Color.FromBytes(200, 180, 20), CloudDefault = Color.White;

    (MainMenuBackground bg, Image sky, Image sun, CloudAnimator clouds) Background()
    {
        var root = RectTransform.Create("BG");
        var bg = root.Object.AddComponent<MainMenuBackground>();
        bg.skyGradient = RectTransform.Create("Sky", root).Object.AddComponent<Image>();
        bg.skyGradient.Color = Sky;
        bg.sun = RectTransform.Create("Sun", root).Object.AddComponent<Image>();
        bg.sun.Color = SunDefault;
        var clouds = RectTransform.Create("Clouds", root).Object.AddComponent<CloudAnimator>();
        clouds.clouds = [RectTransform.Create("Cloud", clouds.Object).Object.AddComponent<Image>()];
        bg.clouds = clouds;
        TestHost.AdvanceFrames();
        return (bg, bg.skyGradient, bg.sun, clouds);
    }

    /// <summary>
    /// Each field stands alone: one that is missing or null keeps the present colour. The row with
    /// only the sky leaves out alpha and still expects the opaque blue of the full row. When clouds
    /// are switched off, their colour is not applied. Text that cannot be read changes nothing and
    /// logs a warning, even if it breaks off after a valid start.
    /// </summary>
    public static TheoryData<string, string, Color, Color, bool, Color, bool> Settings => new()
    {
        // name, text, sky, sun, clouds shown, cloud colour, warned
        { "exactly {}", "{}", Sky, SunDefault, true, CloudDefault, false },
        { "an empty object with a blank", "{ }", Sky, SunDefault, true, CloudDefault, false },
        { "all fields", """{"skyColor":{"r":0,"g":0,"b":1,"a":1},"sunColor":{"r":1,"g":0,"b":0,"a":1},"enableClouds":true,"cloudColor":{"r":0,"g":1,"b":0,"a":1}}""", Color.Blue, Color.Red, true, Color.Green, false },
        { "only the sky", """{"skyColor":{"r":0,"g":0,"b":1}}""", Color.Blue, SunDefault, true, CloudDefault, false },
        { "clouds off with a colour", """{"enableClouds":false,"cloudColor":{"r":0,"g":1,"b":0,"a":1}}""", Sky, SunDefault, false, CloudDefault, false },
        { "a null colour", """{"sunColor":null}""", Sky, SunDefault, true, CloudDefault, false },
        { "not JSON", "sunny", Sky, SunDefault, true, CloudDefault, true },
        { "a colour that is no object", """{"skyColor":"blue"}""", Sky, SunDefault, true, CloudDefault, true },
        { "cut short", """{"skyColor":{"r":0""", Sky, SunDefault, true, CloudDefault, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_background_takes_the_remote_colours_or_keeps_its_own(string name, string text, Color sky, Color sun, bool cloudsShown, Color cloud, bool warned)
    {
        var (bg, skyImage, sunImage, clouds) = Background();
        // Counted just before Apply, so that a warning from building the scene is not held against
        // the text.
        var before = TestHost.Messages.Entries.Count(e => e.kind == LogKind.Warning);
        bg.Apply(text);
        Assert.True(sky == skyImage.Color, $"{name}: sky {skyImage.Color}");
        Assert.True(sun == sunImage.Color, $"{name}: sun {sunImage.Color}");
        Assert.True(cloudsShown == clouds.Object.ActiveSelf, $"{name}: clouds shown {clouds.Object.ActiveSelf}");
        Assert.True(cloud == clouds.GetCloudColor(), $"{name}: cloud {clouds.GetCloudColor()}");
        // The > binds tighter than ==, so this compares the expected flag with whether the number
        // of warnings grew.
        Assert.True(warned == TestHost.Messages.Entries.Count(e => e.kind == LogKind.Warning) > before, $"{name}: warned");
    }

    static readonly Color Full = Color.Green, Low = Color.Black, Off = Color.Red, W = Color.White;

    /// <summary>
    /// The thresholds are 0, 300, 200 and 100, and a bar is lit only while the latency is strictly
    /// below its own: 199 still lights the bar of 200, and 200 does not. The first entry is no
    /// latency bar; it is white when connected and takes the off colour when not. Offline, even a
    /// latency of 10 lights nothing.
    /// </summary>
    public static TheoryData<bool, int, Color[]> Latencies => new()
    {
        { true, 50, [W, Full, Full, Full] },
        { true, 100, [W, Full, Full, Low] },
        { true, 199, [W, Full, Full, Low] },
        { true, 200, [W, Full, Low, Low] },
        { true, 300, [W, Low, Low, Low] },
        { true, 5000, [W, Low, Low, Low] },
        { false, 10, [Off, Low, Low, Low] },
    };

    [Theory]
    [MemberData(nameof(Latencies))]
    public void The_bars_light_below_their_latency_threshold_and_go_dark_offline(bool connected, int latency, Color[] expected) =>
        Assert.Equal(expected, ConnectivityIndicator.LevelColors(connected, latency, [0, 300, 200, 100], Full, Low, Off));

    [Fact]
    public void Developer_keys_fire_only_with_the_switch_on_and_never_into_a_focused_text_field()
    {
        var ui = UiSystem.Of(TestHost.Host);
        ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var root = RectTransform.Create("Scene");
        // Two listeners watch the same typed text: the camera, observed through WaveTime, and the
        // DeveloperKeys object, observed through the list of heard characters.
        var camera = root.Object.AddComponent<TimeDilationCamera>();
        var heard = new List<char>();
        var keys = new DeveloperKeys(heard.Add);
        keys.Listen(TestHost.Host);
        var field = RectTransform.Create("Field", root).Object.AddComponent<InputField>();
        TestHost.AdvanceFrames();
        // The switch is an environment variable shared by the whole process, so the old value is
        // kept and put back in the finally block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable(DeveloperSwitch.Variable);
        try
        {
            Environment.SetEnvironmentVariable(DeveloperSwitch.Variable, null);
            ui.Input.ReportText("a4");
            TestHost.AdvanceFrames();
            Assert.Null(camera.WaveTime);
            Assert.Empty(heard);

            Environment.SetEnvironmentVariable(DeveloperSwitch.Variable, "1");
            // With the switch on, only the focus holds the keys back: the text lands in the field
            // and reaches neither listener.
            field.Focus();
            ui.Input.ReportText("a4");
            TestHost.AdvanceFrames();
            Assert.Null(camera.WaveTime);
            Assert.Empty(heard);
            Assert.Equal("a4", field.Text);

            field.Unfocus();
            // The capital letter is on purpose: the callback must receive it as a small 'a'. The
            // wave it starts is centred on the middle of the screen.
            ui.Input.ReportText("A5");
            TestHost.AdvanceFrames();
            Assert.NotNull(camera.WaveTime);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), camera.center);
            Assert.Equal(['a', '5'], heard);

            // The switch is still on and the field is not focused, so only Stop can keep the 4 out
            // of the list.
            keys.Stop();
            ui.Input.ReportText("4");
            TestHost.AdvanceFrames();
            Assert.Equal(['a', '5'], heard);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DeveloperSwitch.Variable, previous);
        }
    }

    [Fact]
    public void A_shockwave_runs_one_second_from_its_centre_and_draws_nothing_between_waves()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new System.Numerics.Vector2(1280, 720);
        var root = RectTransform.Create("Scene");
        root.Stretch();
        var image = root.Object.AddComponent<Image>();
        var camera = root.Object.AddComponent<TimeDilationCamera>();
        camera.image = image;
        TestHost.AdvanceFrames();
        Assert.False(image.Enabled, "the wave image draws before any wave");
        camera.ShockwaveAt(320, 540);
        Assert.True(image.Enabled);
        // The point is passed on as a fraction of the screen: 320 / 1280 = 0.25 and 540 / 720 =
        // 0.75.
        Assert.Equal((0.25f, 0.75f), (camera.mat!.GetFloat("_CenterX"), camera.mat.GetFloat("_CenterY")));
        Assert.Equal(1280f / 720, camera.mat.GetFloat("_Aspect"), 3);
        TestHost.AdvanceTime(0.5);
        Assert.InRange(camera.mat.GetFloat("_DeltaTime"), 0.45f, 0.55f);
        // This brings the total to 1.1 s, past the wave's one second, so the time is cleared and
        // the image switched off again.
        TestHost.AdvanceTime(0.6);
        Assert.Null(camera.WaveTime);
        Assert.False(image.Enabled, "the wave image still draws after the second");
        // The key starts a new wave, and the centre is still the 0.25 of the one before.
        camera.OnDeveloperKey('s');
        Assert.True(image.Enabled);
        Assert.Equal(0.25f, camera.mat.GetFloat("_CenterX"));
    }
}
