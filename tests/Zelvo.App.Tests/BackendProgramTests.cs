/*
 * Runs the backend command from start to stop and checks what it serves, prints and returns. Two
 * tests run it on a thread of their own: they wait until its output says "listening", take the
 * address from that text, call it over HTTP, and in a finally block cancel the token and join the
 * thread. Refused options are tested by a direct call that must return by itself, and a busy port
 * by a separate dotnet process, whose exit code and error stream are examined. The tests that
 * serve or start a process pass the instance's own data folder, which Dispose removes.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Zelvo.App.Tests;

public sealed class BackendProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder. This only builds the path and creates nothing.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that never created the folder ends here too, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async System.Threading.Tasks.Task The_backend_serves_from_its_data_folder_until_stopped()
    {
        using var stop = new CancellationTokenSource();
        var outputText = new StringWriter();
        var errorText = new StringWriter();
        // The server thread writes while the test thread polls, so both go through this wrapper's
        // lock; the plain StringWriter is kept because its text is read from there.
        var output = TextWriter.Synchronized(outputText);
        var errors = TextWriter.Synchronized(errorText);
        string? health = null;
        var code = 0;
        // Run blocks until the token is cancelled, hence the thread. Port 0 lets the system pick a
        // free port, so the real number is known only from the output.
        var server = new Thread(() => code = BackendProgram.Run(["--port", "0", "--data", _data], output, errors, stop.Token));
        server.Start();
        try
        {
            Assert.True(SpinWait.SpinUntil(() => Text(outputText, output).Contains("listening", StringComparison.Ordinal), 30_000), Text(errorText, errors));
            var url = Regex.Match(Text(outputText, output), @"http://127\.0\.0\.1:\d+/").Value;
            using var http = new HttpClient();
            health = await http.GetStringAsync(url + "health/");
        }
        finally
        {
            // In a finally block because a failed assertion would otherwise leave a foreground
            // thread serving. The join also guarantees that the exit code and the last output line
            // are written before they are checked below.
            stop.Cancel();
            server.Join();
        }

        Assert.Equal(0, code);
        Assert.Contains("\"sqlite\"", health);
        Assert.True(File.Exists(Path.Combine(_data, "backend.db")));
        Assert.Contains("Backend stopped.", Text(outputText, output));
    }

    [Fact]
    public async System.Threading.Tasks.Task A_new_account_starts_with_the_starting_balance()
    {
        using var stop = new CancellationTokenSource();
        var outputText = new StringWriter();
        var output = TextWriter.Synchronized(outputText);
        // The pair is coins, then gems: "1000,20" must come back as 1000 coins and 20 gems in the
        // profile.
        var server = new Thread(() => BackendProgram.Run(["--port", "0", "--data", _data, "--starting-balance", "1000,20"], output, TextWriter.Null, stop.Token));
        server.Start();
        try
        {
            Assert.True(SpinWait.SpinUntil(() => Text(outputText, output).Contains("listening", StringComparison.Ordinal), 30_000));
            var url = Regex.Match(Text(outputText, output), @"http://127\.0\.0\.1:\d+/").Value;
            using var http = new HttpClient();
            var register = await http.PostAsync(url + "api/account/user/", Json(
                """{"username": "newcomer", "email": "newcomer@example.org", "password": "secret-1"}"""));
            var user = Newtonsoft.Json.Linq.JObject.Parse(await register.Content.ReadAsStringAsync());
            var login = await http.PostAsync(url + "api/account/api-token-auth/", Json("""{"username": "newcomer", "password": "secret-1"}"""));
            var token = (string?)Newtonsoft.Json.Linq.JObject.Parse(await login.Content.ReadAsStringAsync())["token"];
            // The id comes from the registration reply and the token from the login reply, so the
            // profile read is that of the account just made.
            using var read = new HttpRequestMessage(HttpMethod.Get, url + $"api/v2/zelvo/zelvoprofile/{user["id"]}/");
            read.Headers.TryAddWithoutValidation("Authorization", "token " + token);
            var profile = Newtonsoft.Json.Linq.JObject.Parse(await (await http.SendAsync(read)).Content.ReadAsStringAsync());
            Assert.Equal(1000, (int?)profile["balance"]?["coins"]);
            Assert.Equal(20, (int?)profile["balance"]?["gems"]);
        }
        finally
        {
            stop.Cancel();
            server.Join();
        }
    }

    [Theory]
    [InlineData("--starting-balance", "1000")]
    [InlineData("--port", "many")]
    [InlineData("--colour", "red")]
    [InlineData("--database", "")]
    public void A_bad_option_is_refused_with_the_usage(string option, string value)
    {
        // Called on the test's own thread without a stop token, so the refusal has to come before
        // any serving starts. Exit code 2 marks bad usage, while a failed start gives 1.
        var errors = new StringWriter();
        Assert.Equal(2, BackendProgram.Run([option, value], TextWriter.Null, errors));
        Assert.Contains("usage: zelvo backend", errors.ToString());
    }

    [Fact]
    public async System.Threading.Tasks.Task A_port_in_use_ends_the_backend_with_one_line_and_no_stack_trace()
    {
        // The listener keeps its port until the test ends, so the port stays taken for the child's
        // whole life.
        using var holder = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"));
        foreach (var a in new[] { "backend", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _data }) info.ArgumentList.Add(a);
        info.Environment["ZELVO_DATA_DIR"] = _data;
        using var process = System.Diagnostics.Process.Start(info)!;
        // Both streams are read from the start, because a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            try { await process.WaitForExitAsync(patience.Token); }
            catch (OperationCanceledException)
            {
                // Killed before the output is awaited, since that read ends only when the stream
                // closes.
                process.Kill(entireProcessTree: true);
                Assert.Fail("The backend on a port in use did not end. Output:\n" + await output);
            }
        }
        var errorText = await errors;
        // Dropping empty entries removes the piece after the final newline, so "message\n" counts
        // as one line, while a stack trace would add more and fail the check.
        var lines = errorText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(process.ExitCode == 1 && lines.Length == 1, $"Exit {process.ExitCode}; standard error:\n{errorText}");
        Assert.StartsWith("zelvo backend: could not start: ", lines[0]);
        Assert.Contains("address already in use", lines[0]);
    }

    static StringContent Json(string text) => new(text, System.Text.Encoding.UTF8, "application/json");

    // A synchronised writer locks on itself while it writes.
    static string Text(StringWriter writer, TextWriter synchronised)
    {
        lock (synchronised) return writer.ToString();
    }
}
