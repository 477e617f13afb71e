using System.Diagnostics;
using System.Text.RegularExpressions;
using Morvel.Chat;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;

namespace Zelvo.App.Tests;

/// <summary>`zelvo chat` as a real process over the real stand-in, with a chat client on loopback.</summary>
public sealed partial class ChatProgramTests : IDisposable
{
    /// <summary>
    /// Both servers of the kill test get this folder, which is how the second one finds what the
    /// first stored.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly StandIn _standIn = StandIn.Start();
    readonly TestHost _test = new();
    readonly List<ChatUserClient> _clients = new();

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        _test.Dispose();
        _standIn.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"Chat server listening on port (\d+)\.")]
    private static partial Regex ListeningLine();

    (Process Process, int Port) StartChat()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"));
        // Port 0 lets the system pick a free port, so the real number is known only from the
        // listening line.
        foreach (var a in new[] { "chat", "--port", "0", "--backend", _standIn.Url }) info.ArgumentList.Add(a);
        info.Environment["ZELVO_DATA_DIR"] = _data;
        info.Environment[ChatProgram.AdminTokenVariable] = _standIn.AdminToken;
        var process = Process.Start(info)!;
        // Drained in the background, because a full pipe would block the child.
        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(60_000) || line.Result == null || ListeningLine().Match(line.Result) is not { Success: true } match)
        {
            process.Kill(true);
            throw new InvalidOperationException($"the chat server did not say it listens: '{(line.IsCompleted ? line.Result : "(nothing)")}'");
        }
        // Started only after the first line has been read, since a reader allows one asynchronous
        // read at a time; it keeps the output pipe from filling.
        _ = process.StandardOutput.ReadToEndAsync();
        return (process, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    ChatUserClient Join((int UserID, string Token) user, int port)
    {
        var client = new ChatUserClient(user.UserID, user.Token, "127.0.0.1", port);
        _clients.Add(client);
        client.Service.SetConnected(true);
        // Callers use Club straight away, so Join returns only once the history has arrived too.
        Until(() => client.InClub && client.Club.history != null, "the client in its club");
        return client;
    }

    void Until(Func<bool> condition, string what, double seconds = 30)
    {
        if (!_test.PumpUntil(condition, seconds)) throw new TimeoutException($"Still waiting for {what} after {seconds} s.");
    }

    [Fact]
    public void A_chat_server_killed_while_it_stores_messages_keeps_every_message_it_acknowledged()
    {
        using var users = new StandInUsers(_standIn);
        var leader = users.SignUp("killtest" + Guid.NewGuid().ToString("N")[..8]);
        var club = users.CreateClub(leader.UserID);
        var (first, port) = StartChat();
        var writer = Join(leader, port);

        // Messages go out one a frame; the server is killed while they still arrive and are stored.
        var sent = 0;
        // The condition has a side effect: each check sends one more message, so more than forty
        // may be sent before forty come back.
        Until(() =>
        {
            writer.Club.SendChatMessage("message " + ++sent);
            return writer.Received.Count >= 40;
        }, "forty acknowledged messages");
        writer.Club.SendChatMessage("message " + ++sent);
        first.Kill(entireProcessTree: true);
        Assert.True(first.WaitForExit(30_000), "the killed chat server did not end");
        // Copied after the server's end, so the list is fixed before the second server starts.
        var acknowledged = writer.Received.ToList();

        var (second, secondPort) = StartChat();
        try
        {
            var reader = Join(leader, secondPort);
            Until(() => reader.Club.history!.Count >= 32, "the stored history");
            var stored = reader.Club.history!.ToDictionary(m => m.id);
            var newest = stored.Keys.Max();
            // The newest stored id may be higher than the last acknowledged one, as a message can
            // be stored before its echo reaches the writer.
            Assert.True(newest >= acknowledged[^1].id, $"the newest stored id {newest} is below the last acknowledged {acknowledged[^1].id}");
            // History is capped, so only ids inside the window are required. With a newest id of
            // 50 and a cap of 32, ids 19 to 50 would be checked.
            foreach (var message in acknowledged.Where(m => m.id > newest - ChatClientService.maxChatMessages))
                Assert.True(stored.TryGetValue(message.id, out var kept) && kept.messageText == message.messageText, $"acknowledged message {message.id} was lost");

            reader.Club.SendChatMessage("after the restart");
            Until(() => reader.Received.Count == 1, "a message after the restart");
            // Numbering must continue from the stored history and not start again.
            Assert.Equal(newest + 1, reader.Received[0].id);
            Assert.Equal(club, reader.Club.chatID);
        }
        finally
        {
            second.Kill(entireProcessTree: true);
            second.WaitForExit(30_000);
        }
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_fails()
    {
        var errors = new StringWriter();
        Assert.Equal(2, ChatProgram.Run(["--port", "x"], TextWriter.Null, errors));
        Assert.Contains("usage: zelvo chat [--port N]", errors.ToString());
    }
}
