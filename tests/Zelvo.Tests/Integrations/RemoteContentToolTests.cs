/*
 * Runs the remote-content scene components against a catalog of files kept in the test host's data
 * folder. The constructor writes one image and the catalog file that names it under the key
 * "table", then starts the catalog update; a scene gets this catalog through its content field. A
 * scene test adds the component, pumps frames until it is ready, works its buttons or methods and
 * pumps again, because the results come over later frames. What happened is read from the scene's
 * own state and log lines or from the host's messages.
 */
using System.Security.Cryptography;
using Morvel;
using Newtonsoft.Json;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Integrations;

/// <summary>The remote-content test scenes over the local catalog: the on-screen log, the log capture, their operations.</summary>
public sealed class RemoteContentToolTests : HostedTest
{
    readonly string _source;
    readonly LocalContentCatalog _catalog;

    public RemoteContentToolTests()
    {
        _source = Path.Combine(TestHost.DataPath, "source");
        Directory.CreateDirectory(_source);
        _catalog = new LocalContentCatalog(_source, Path.Combine(TestHost.DataPath, "cache"));
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 8, 0, 0, 0, 4 };
        File.WriteAllBytes(Path.Combine(_source, "table.png"), png);
        var catalog = new LocalContentCatalog.Catalog { version = 1 };
        // The hash is the lower-case hex SHA-256 of the same bytes that were written to table.png,
        // so the image and this entry have to change together.
        catalog.entries["table"] = new LocalContentCatalog.Entry { file = "table.png", hash = Convert.ToHexStringLower(SHA256.HashData(png)) };
        File.WriteAllText(Path.Combine(_source, LocalContentCatalog.CatalogFile), JsonConvert.SerializeObject(catalog));
        // Both files are in place before the update starts. Its task is dropped, so the tests wait
        // for a visible result by pumping frames, not for the task.
        _ = _catalog.UpdateCatalogsAsync(["main"]);
    }

    [Fact]
    public void After_30_messages_the_on_screen_log_shows_the_26_newest()
    {
        var log = new OnScreenLog();
        // Of 30 messages 26 stay, so the four oldest go and the first line left is number 30 - 26
        // + 1 = 5.
        for (var i = 1; i <= 30; i++) log.Add(LogKind.Log, "message " + i);
        Assert.Equal(26, log.Lines.Count);
        Assert.EndsWith("] message 5", log.Lines.First(), StringComparison.Ordinal);
        Assert.StartsWith("[Log ", log.Lines.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_captures_the_log_passes_every_message_on_and_puts_the_old_handler_back()
    {
        // Taken before the component is added, because the scene swaps the handler once it runs;
        // the checks below compare against this very instance.
        var before = TestHost.Log.Handler;
        var scene = new EngineObject("Diag", TestHost.Host).AddComponent<RemoteContentDiagnostics>();
        scene.content = _catalog;
        Assert.True(TestHost.PumpUntil(() => scene.buttons.Count == 5, 10), "the buttons were not made");
        Assert.NotSame(before, TestHost.Log.Handler);
        TestHost.Log.Warning("seen twice");
        Assert.Contains(scene.Screen.Lines, l => l.EndsWith("seen twice", StringComparison.Ordinal));
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "seen twice");

        scene.Object.Destroy();
        TestHost.AdvanceFrames(2);
        Assert.Same(before, TestHost.Log.Handler);
    }

    [Fact]
    public void Instantiate_twice_creates_the_asset_and_then_destroys_it()
    {
        var scene = new EngineObject("Diag", TestHost.Host).AddComponent<RemoteContentDiagnostics>();
        scene.content = _catalog;
        scene.assetKey = "table";
        Assert.True(TestHost.PumpUntil(() => scene.buttons.Count == 5, 10));
        // The order matters because the presses below pick buttons by index: 0 is Instantiate and
        // 1 is Download Dependencies.
        Assert.Equal(["Instantiate", "Download Dependencies", "Check & Update Catalogs", "Clean Bundle Cache", "Clear"], scene.buttons.Select(b => b.Label));
        scene.buttons[0].Press();
        Assert.True(TestHost.PumpUntil(() => scene.instance != null, 10), "nothing was created");
        // The same button works as a switch: while an instance exists, a press destroys it and
        // clears the reference instead of creating another.
        scene.buttons[0].Press();
        TestHost.AdvanceFrames(2);
        Assert.Null(scene.instance);
        Assert.Contains(scene.Screen.Lines, l => l.EndsWith("[Diag] Destroyed instance", StringComparison.Ordinal));
        scene.buttons[1].Press();
        Assert.True(TestHost.PumpUntil(() => scene.Screen.Lines.Any(l => l.Contains("Downloaded dependencies successfully: 1/1", StringComparison.Ordinal)), 10));
    }

    [Fact]
    public void A_missing_asset_shows_instantiate_failed_and_keeps_no_reference()
    {
        var scene = new EngineObject("Test", TestHost.Host).AddComponent<RemoteContentTest>();
        scene.content = _catalog;
        scene.assetKey = "nothing";
        scene.resultLabel = new EngineObject("Result", TestHost.Host).AddComponent<Zelvo.Platform.UI.TextLabel>();
        Assert.True(TestHost.PumpUntil(() => scene.buttonsInteractable == true, 10));
        scene.Create();
        Assert.True(TestHost.PumpUntil(() => scene.resultLabel.Text.Length > 0, 10));
        Assert.Equal("Instantiate FAILED", scene.resultLabel.Text);
        Assert.Null(scene.created);
    }

    [Fact]
    public void A_wrong_key_logs_an_error_every_5_seconds_until_the_loop_is_switched_off()
    {
        var scene = new EngineObject("Loop", TestHost.Host).AddComponent<CloudContentServiceTest>();
        scene.content = _catalog;
        scene.assetKey = "";
        Assert.True(TestHost.PumpUntil(() => Errors() == 1, 10), "no error for the wrong key");
        // One error is already there. 105 steps of 0.1 s make 10.5 s, enough for the retries near
        // 5 s and 10 s but not for the one near 15 s, so 1 + 2 = 3.
        for (var i = 0; i < 105; i++) TestHost.AdvanceFrames(1, 0.1);
        Assert.Equal(3, Errors());
        scene.Toggle();
        for (var i = 0; i < 200; i++) TestHost.AdvanceFrames(1, 0.1);
        // The retry that was already waiting comes due, but starts no pass while the loop is off.
        Assert.Equal(3, Errors());
        // Switching the loop on starts a pass without the 5-second wait, so two frames are enough
        // for the fourth error.
        scene.Toggle();
        TestHost.AdvanceFrames(2);
        Assert.Equal(4, Errors());

        int Errors() => TestHost.Messages.Entries.Count(e => e.kind == LogKind.Error && e.message.StartsWith("No asset has the key", StringComparison.Ordinal));
    }
}
