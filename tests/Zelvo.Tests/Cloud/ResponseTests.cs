using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Cloud;

/// <summary>Success by method and failure texts, from real replies of the stand-in.</summary>
public sealed class ResponseTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    RequestDriver Driver => new(TestHost, fixture.StandIn);

    [Theory]
    [InlineData(HttpMethodKind.Get, 200, true)]
    [InlineData(HttpMethodKind.Get, 201, false)]
    [InlineData(HttpMethodKind.Get, 202, false)]
    [InlineData(HttpMethodKind.Get, 204, false)]
    [InlineData(HttpMethodKind.Get, 304, false)]
    [InlineData(HttpMethodKind.Post, 200, true)]
    [InlineData(HttpMethodKind.Post, 201, true)]
    [InlineData(HttpMethodKind.Post, 204, false)]
    [InlineData(HttpMethodKind.Put, 200, true)]
    [InlineData(HttpMethodKind.Put, 201, false)]
    [InlineData(HttpMethodKind.Patch, 200, true)]
    [InlineData(HttpMethodKind.Patch, 204, false)]
    [InlineData(HttpMethodKind.Delete, 200, true)]
    [InlineData(HttpMethodKind.Delete, 204, true)]
    [InlineData(HttpMethodKind.Delete, 201, false)]
    [InlineData(HttpMethodKind.Post, 400, false)]
    public void Success_is_decided_per_method(HttpMethodKind method, int status, bool success)
    {
        var response = Reply(method, status, body: null);

        Assert.Equal(success, response.isSuccess);
        Assert.Equal((StatusCode)status, response.StatusCode);
    }

    [Theory]
    [InlineData(204, "NoContent")]
    [InlineData(404, "NotFound")]
    [InlineData(418, "418")]
    public void An_empty_body_reads_as_the_status_name(int status, string text)
    {
        Assert.Equal(text, Reply(HttpMethodKind.Delete, status, body: null).ResponseText);
    }

    // reply body → text for the player ("\n" stands for the line break).
    [Theory]
    [InlineData("{\"detail\": \"Not found.\"}", "Not found.")]
    [InlineData("{\"username\": [\"Taken.\"], \"password\": [\"Too short.\"]}", "- Taken.\n- Too short.")]
    [InlineData("{\"non_field_errors\": [\"Unable to log in.\", \"Try again.\"]}", "- Unable to log in.\n- Try again.")]
    [InlineData("{\"detail\": \"\", \"code\": 7}", "{\"detail\": \"\", \"code\": 7}")]
    [InlineData("12345", "12345")]
    [InlineData("<html><body>Bad gateway</body></html>", "ServerError")]
    [InlineData("{\"detail\": \"cut", "ServerError")]
    public void Failure_text_collects_the_strings_of_the_error_body(string body, string expected)
    {
        var response = Reply(HttpMethodKind.Post, 400, body);

        Assert.False(response.isSuccess);
        Assert.Equal(expected.Replace("\n", Environment.NewLine, StringComparison.Ordinal), response.GetFailureReason());
        Assert.Equal(expected == "ServerError", TestHost.Messages.Contains(LogKind.Error, "Error while parsing response: "));
    }

    [Fact]
    public void A_reply_without_body_fails_as_server_error_and_a_list_error_keeps_every_string()
    {
        var empty = Reply(HttpMethodKind.Get, 404, body: null);
        var fields = Reply(HttpMethodKind.Post, 400, "{\"a\": [\"one\"], \"b\": {\"c\": \"two\"}}");

        Assert.Equal("ServerError", empty.GetFailureReason());
        var error = fields.GetError();
        Assert.True(error.isErrorList);
        Assert.Equal(["one", "two"], error.errorList);
        Assert.Equal("one", error.fullError);
    }

    [Fact]
    public void GetTask_fails_with_the_readable_reason_and_ContinueWith_task_with_the_raw_text()
    {
        var driver = Driver;
        const string body = "{\"detail\": \"Nope.\"}";
        var request = driver.Provider.Post<JObject>("api/test/reply/400/", null);
        request.AddPostfix("body", body);
        var readable = request.GetTask();
        var raw = new Task<JObject>();
        request.ContinueWith(raw);
        driver.PumpUntil(() => readable.isFinished && raw.isFinished, "both tasks");

        Assert.Equal("Nope.", readable.error);
        Assert.Equal(body, raw.error);
    }

    [Fact]
    public void An_unreadable_success_still_finishes_the_task_with_the_empty_value()
    {
        var driver = Driver;
        var request = driver.Provider.Get<int[]>("api/test/reply/200/", null);
        request.AddPostfix("body", "{\"not\": \"a list\"}");
        var task = request.GetTask();
        driver.PumpUntil(() => task.isFinished, "the task");

        Assert.True(task.isSuccessful);
        Assert.Null(task.response);
        Assert.True(TestHost.Messages.Contains(LogKind.Error, "Failed to deserialize object of type Int32[]"));
    }

    [Fact]
    public void A_converting_continuation_calls_back_on_failure_with_the_empty_value()
    {
        var driver = Driver;
        var request = driver.Provider.Get<JObject>("api/test/reply/500/", null);
        APIResponse<int>? converted = null;
        request.ContinueWith((APIResponse<int> r) => converted = r, page => page!.Value<int>("count"));
        driver.PumpUntil(() => converted != null, "the converted response");

        Assert.False(converted!.isSuccess);
        Assert.Equal(StatusCode.InternalServerErr, converted.StatusCode);
        Assert.Equal(0, converted.Read());
    }

    [Fact]
    public void With_the_server_stopped_the_reply_is_NoInternet_as_503()
    {
        var stopped = StandIn.Start();
        var url = stopped.Url;
        stopped.Dispose();
        var driver = Driver;
        driver.Provider.CurrentAPIServerUrl = url;
        driver.Provider.NumberOfRetries = 1;
        var request = driver.Provider.Get<JObject>("health/", null);
        var task = request.GetTask();
        var response = driver.Complete(request);

        Assert.False(response.isSuccess);
        Assert.Equal(StatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("NoInternet", response.ResponseText);
        Assert.Equal("NoInternet", task.error);
    }

    APIResponse Reply(HttpMethodKind method, int status, string? body)
    {
        var driver = Driver;
        var path = $"api/test/reply/{status}/";
        var request = method switch
        {
            HttpMethodKind.Get => driver.Provider.Get(path, null, forceJsonFormatting: true),
            HttpMethodKind.Post => driver.Provider.Post(path, null),
            HttpMethodKind.Put => driver.Provider.Put(path, null),
            HttpMethodKind.Patch => driver.Provider.Patch(path, null),
            _ => driver.Provider.Delete(path, null),
        };
        if (body != null) request.AddPostfix("body", body);
        return driver.Complete(request);
    }
}
