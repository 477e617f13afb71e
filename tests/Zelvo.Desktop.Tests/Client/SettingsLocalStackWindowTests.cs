using System.Diagnostics;
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Morvel;
using Morvel.Zelvo;
using Zelvo.App;
using Zelvo.App.LocalStack;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The settings and support screens on the local stack that `zelvo client` brings up itself, by clicks and typing:
/// the language switched to Arabic (the main menu made again in it) and back after a restart, the effects volume
/// kept across the restart, a new user name whose gem cost the local backend charges once, and a support ticket
/// with a picture that a support agent answers through the desk's own API. Screenshots go to the "settings"
/// artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SettingsLocalStackWindowTests(VirtualDisplay display) : IDisposable
{
    const int Width = 1280, Height = 720;
    const string Password = "secret-pass";
    const ulong Return = KeyTyping.Return;

    /// <summary>The first row of the support list: the list's top edge (y 240) less its padding and half a row.</summary>
    static readonly Vector2 FirstTicketRow = new(0, 190);

    /// <summary>
    /// The agent logo of the second bubble of a ticket's chat (the agent's answer under the player's first comment,
    /// whose bubble holds the 32 units high picture below its text and the margin under it).
    /// </summary>
    static readonly Vector2 SecondBubbleLogo = new(-395, 82 - 32 - TicketChatBubble.PictureMargin);

    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "settings");
    readonly string _deskToken = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
    DotnetProgram? _client;
    XSession? _x;
    (int x, int y) _origin;

    /// <summary>Whether the client shows Arabic now: its menus and popups are then mirrored across the window's centre line.</summary>
    bool _arabic;

    public void Dispose()
    {
        _client?.Dispose();
        _x?.Dispose();
        if (StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName)) is { } state) LocalStackWindowTests.KillAll(state);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+/")]
    private static partial Regex ListeningUrl();

    [Fact]
    public void Arabic_and_back_the_effects_volume_a_new_user_name_and_an_answered_support_ticket_on_the_local_stack()
    {
        Assert.True(display.Display != null, display.Problem);
        Directory.CreateDirectory(_shots);
        var name = "fx" + Guid.NewGuid().ToString("N")[..8];
        var renamed = "re" + name;
        SignUp(name, gems: 60);
        _x = new XSession(display.Display);

        // First run: Arabic, the effects volume at a quarter, and the new user name.
        Start(name);
        OpenSettings(1);
        var quarter = SettingsTemplates.EffectsSliderPosition - new Vector2(SettingsTemplates.SliderSize.X / 4, 0);
        Click(quarter);
        Shot("effects-quarter", png => EffectsAtAQuarter(png));
        Click(SettingsTemplates.LanguagePosition);
        WaitForCount("Interface language now AR.", 1);
        WaitForCount("Scene ZelvoMainMenuScene shown.", 2);
        _arabic = true;
        Thread.Sleep(1500);
        // Mirrored: the settings button in the right corner, the left corner empty.
        var settings = PlayViewTemplate.SettingsPosition + new Vector2(0, PlayTabPreview.StripPosition.Y);
        Shot("main-menu-arabic", png => Near(png, new Vector2(0, 300), ZelvoMainMenuTemplate.Background, 60)
            && Near(png, Side(settings) + new Vector2(0, 22), PlayViewTemplate.PanelColor, 12)
            && !Near(png, settings + new Vector2(0, 22), PlayViewTemplate.PanelColor, 6));
        OpenSettings(2);
        Shot("settings-arabic", EffectsAtAQuarter);
        Click(Side(SettingsTemplates.ChangeUsernamePosition));
        WaitForCount("Popup ChangeUsernamePopup shown.", 1);
        Thread.Sleep(400);
        Click(new Vector2(0, 20));
        Type(renamed);
        Click(Side(new Vector2(-120, -120)));
        WaitForCount("User name change: Success.", 1);
        Shot("user-name-changed", png => !Near(png, new Vector2(0, 20), SettingsTemplates.FieldColor, 6));
        var cost = Scalar("SELECT value FROM client_constants WHERE name = 'USER_CHANGE_USERNAME_COST'");
        Assert.Equal((renamed, 60 - cost), Account(renamed));
        Close();

        // Second run: the volume and the language as they were left; back to English, then the support desk.
        Start(renamed);
        OpenSettings(1);
        Shot("settings-after-restart", EffectsAtAQuarter);
        Click(Side(SettingsTemplates.LanguagePosition));
        WaitForCount("Interface language now EN.", 1);
        WaitForCount("Scene ZelvoMainMenuScene shown.", 2);
        _arabic = false;
        Thread.Sleep(1000);
        var more = MainMenuTabBar.TabScreenPoint(0);
        Click(new Vector2(more.X - Width / 2f, Height / 2f - more.Y));
        Thread.Sleep(600);
        Click(MainMenuTabBar.StripPosition + ZelvoMainMenuTemplate.SupportPosition);
        WaitForCount("Popup CustomerSupportView shown.", 1);
        Thread.Sleep(600);
        Click(SupportTemplates.NewTicketPosition);
        WaitForCount("Popup TicketChatPopup shown.", 1);
        Thread.Sleep(600);
        Click(SupportTemplates.InputPosition);
        Type("the cards vanish after the third trick");
        Click(SupportTemplates.AttachPosition);
        WaitForCount("Pick Image:", 1);
        Type(Picture(), Return);
        WaitForCount("Attached image from gallery", 1);
        Shot("new-ticket", png => Near(png, SupportTemplates.AttachPosition + new Vector2(-50, 22), SettingsTemplates.DangerColor, 10));
        Click(SupportTemplates.SendPosition);
        WaitForCount("Support ticket ", 1);
        var ticket = Scalar("SELECT id FROM support_tickets");
        Assert.Equal(["Attachment.png", "diag.data"], Files());
        // The confirmation comes in with a short animation: its OK is clicked until the popup has gone.
        ClickUntil(PopupViewLayout.ButtonPosition, "Popup hidden.", Count("Popup hidden.") + 1);
        Thread.Sleep(800);

        Answer(ticket, "Thanks, we are looking into the vanishing cards.");
        // The list shows the new ticket once its refresh is back: the row is clicked until it opens.
        ClickUntil(FirstTicketRow, "Popup TicketChatPopup shown.", 2);
        Shot("ticket-answered", png => Near(png, SecondBubbleLogo, SettingsTemplates.ButtonColor, 10));
        Assert.DoesNotContain("Exception", _client!.Output);
        Close();
    }

    /// <summary>The effects slider a quarter full: from its left end in English, from its right end in Arabic.</summary>
    bool EffectsAtAQuarter(PngImage png)
    {
        var start = SettingsTemplates.EffectsSliderPosition - new Vector2(SettingsTemplates.SliderSize.X / 2, 0);
        return Near(png, Side(start + new Vector2(30, 0)), SettingsTemplates.FillColor, 12)
               && !Near(png, Side(start + new Vector2(200, 0)), SettingsTemplates.FillColor, 40);
    }

    /// <summary>A point of the English layout where the current language shows it.</summary>
    Vector2 Side(Vector2 english) => _arabic ? new Vector2(-english.X, english.Y) : english;

    /// <summary>The account made at the local backend (its database in the data folder) before any client runs, with that many gems.</summary>
    void SignUp(string name, int gems)
    {
        Directory.CreateDirectory(_data);
        var output = new StringWriter();
        var said = TextWriter.Synchronized(output);
        using var stop = new CancellationTokenSource();
        var server = new Thread(() => BackendProgram.Run(["--port", "0", "--data", _data], said, TextWriter.Null, stop.Token));
        server.Start();
        string Said() { lock (said) return output.ToString(); }
        Assert.True(SpinWait.SpinUntil(() => ListeningUrl().IsMatch(Said()), 30_000), "The backend did not start:\n" + Said());
        using (var http = new HttpClient { BaseAddress = new Uri(ListeningUrl().Match(Said()).Value) })
        {
            var body = new StringContent($$"""{"username":"{{name}}","password":"{{Password}}","email":"{{name}}@mail.example"}""", Encoding.UTF8, "application/json");
            using var reply = http.PostAsync("api/account/user/", body).GetAwaiter().GetResult();
            Assert.True(reply.IsSuccessStatusCode, $"The sign-up was refused: {(int)reply.StatusCode}");
        }
        stop.Cancel();
        server.Join(TimeSpan.FromSeconds(20));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Execute($"UPDATE profiles SET gems = {gems} WHERE user_id = (SELECT id FROM users WHERE username = '{name}')");
    }

    /// <summary>The agent's answer through the support desk's own API (its token is the stack backend's setting).</summary>
    void Answer(long ticket, string text)
    {
        var url = StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName))!.BackendUrl;
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        using var request = new HttpRequestMessage(HttpMethod.Put, $"support/api/v2/tickets/{ticket}.json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("agent@zelvo.example/token:" + _deskToken)));
        var body = new System.Text.Json.Nodes.JsonObject
        {
            ["ticket"] = new System.Text.Json.Nodes.JsonObject { ["status"] = "open", ["comment"] = new System.Text.Json.Nodes.JsonObject { ["body"] = text } },
        };
        request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var reply = http.Send(request);
        Assert.True(reply.IsSuccessStatusCode, $"The agent's answer was refused: {(int)reply.StatusCode}");
    }

    /// <summary>A small picture to attach, at a path typed key by key (lower-case letters, digits, "/", "-" and ".").</summary>
    string Picture()
    {
        var folder = Path.Combine(_data, "pictures");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "trick.png");
        var pixels = new byte[48 * 32 * 4];
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (0xE0, 0x60, 0x20, 0xFF);
        File.WriteAllBytes(path, PngWriter.Encode(48, 32, pixels, CompressionLevel.Fastest));
        Assert.Matches("^[a-z0-9/.-]+$", path);
        return path;
    }

    void Start(string name)
    {
        _client = new DotnetProgram("client", "Zelvo.App.dll", ["client", "--login", name], new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Display!, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off", ["ZELVO_SUPPORT_DESK_TOKEN"] = _deskToken,
        }, [Password]);
        _client.WaitForLine("Local servers up", 120);
        _client.WaitForLine("Scene ZelvoMainMenuScene shown.", 120);
        _origin = _x!.Origin(LocalStackWindowTests.WaitForWindow(_x, _client));
        // The ad consent the first time: "Yes", the middle of three.
        if (SpinWait.SpinUntil(() => Count("Popup AdConsentForm shown.") > 0, TimeSpan.FromSeconds(4)))
        {
            Thread.Sleep(500);
            Click(new Vector2(PopupViewLayout.ButtonX(1, 3), PopupViewLayout.ButtonPosition.Y));
            WaitForCount("Popup hidden.", 1);
        }
        Thread.Sleep(800);
    }

    void Close()
    {
        _x!.RequestClose(LocalStackWindowTests.WaitForWindow(_x, _client!));
        Assert.Equal(0, _client!.WaitForExit());
        _client.Dispose();
        _client = null;
        // The stack's servers end about 1.5 s after their last client.
        SpinWait.SpinUntil(() => StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName)) is not { AllRunning: true }, TimeSpan.FromSeconds(15));
    }

    void OpenSettings(int times)
    {
        Click(Side(PlayViewTemplate.SettingsPosition + new Vector2(0, PlayTabPreview.StripPosition.Y)));
        WaitForCount("Popup SettingsPopup shown.", times);
        Thread.Sleep(700);
    }

    (string name, long gems) Account(string name)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT u.username, p.gems FROM users u JOIN profiles p ON p.user_id = u.id WHERE u.username = $name";
        command.Parameters.AddWithValue("$name", name);
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), $"The local backend holds no account {name}.");
        return (reader.GetString(0), reader.GetInt64(1));
    }

    /// <summary>The names of the files uploaded to the support desk (the one ticket's).</summary>
    List<string> Files()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT file_name FROM support_uploads ORDER BY file_name";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    long Scalar(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    void Execute(string sql)
    {
        using var connection = Open(readOnly: false);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    Microsoft.Data.Sqlite.SqliteConnection Open(bool readOnly = true)
    {
        var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(_data, "backend.db")};Mode={(readOnly ? "ReadOnly" : "ReadWrite")};Pooling=False");
        connection.Open();
        return connection;
    }

    static bool Near(PngImage png, Vector2 at, Color expected, int tolerance) =>
        Pixels.Near(png[Width / 2 + (int)at.X, Height / 2 - (int)at.Y], expected, tolerance);

    void Click(Vector2 at)
    {
        _x!.MoveTo(_origin.x + Width / 2 + (int)at.X, _origin.y + Height / 2 - (int)at.Y);
        Thread.Sleep(100);
        _x.LeftButton(press: true);
        Thread.Sleep(100);
        _x.LeftButton(press: false);
        Thread.Sleep(300);
    }

    void ClickUntil(Vector2 at, string line, int count, double seconds = 40)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            Click(at);
            if (SpinWait.SpinUntil(() => Count(line) >= count, TimeSpan.FromSeconds(3))) return;
        } while (DateTime.UtcNow < until);
        WaitForCount(line, count, 0);
    }

    void Type(params object[] parts) => KeyTyping.Type(_x!, parts);

    int Count(string line) => _client!.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    void WaitForCount(string line, int count, double seconds = 30)
    {
        var done = SpinWait.SpinUntil(() => Count(line) >= count, TimeSpan.FromSeconds(seconds));
        Assert.True(done, $"\"{line}\" was printed {Count(line)} times, not {count}. Output:\n{_client!.Output}");
    }

    void Shot(string name, Func<PngImage, bool> ready) =>
        WindowShot.Until(_x!, _origin, (Width, Height), Path.Combine(_shots, name + ".png"), ready,
            TimeSpan.FromSeconds(20), TimeSpan.FromMilliseconds(100), () => _client!.Output);
}
