using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.LogShipping;

[Collection(LogShippingCollection.Name)]
public sealed class SecretRedactionTests
{
    [Fact]
    public void Secret_members_of_a_value_are_masked_at_any_depth()
    {
        using var s = new ShippingScope();
        global::LogShipping.LogJson("login", new
        {
            userID = 7,
            token = "4f2a9c",
            account = new { adminToken = "x1", password = "hunter2", name = "ali" },
            missing = new { apiKey = (string?)null },
        });

        var value = JObject.Parse(s.Logs.ReceiveText())["value"]!;
        Assert.Equal(7, (int)value["userID"]!);
        Assert.Equal("[redacted]", (string?)value["token"]);
        Assert.Equal("[redacted]", (string?)value["account"]!["adminToken"]);
        Assert.Equal("[redacted]", (string?)value["account"]!["password"]);
        Assert.Equal("ali", (string?)value["account"]!["name"]);
        Assert.Equal(JTokenType.Null, value["missing"]!["apiKey"]!.Type);
    }

    [Theory]
    [InlineData("auth with token=abc123 ok", "auth with token=[redacted] ok")]
    [InlineData("Password: hunter2", "Password: [redacted]")]
    [InlineData("GET /api/x?user=1&access_token=zz9&y=2", "GET /api/x?user=1&access_token=[redacted]&y=2")]
    [InlineData("{\"token\":\"abc\",\"n\":1}", "{\"token\":\"[redacted]\",\"n\":1}")]
    [InlineData("Authorization token 0123456789abcdef0123", "Authorization token [redacted]")]
    [InlineData("the token expired", "the token expired")]
    [InlineData("seat 3 played", "seat 3 played")]
    public void Secrets_in_message_text_lose_their_value(string message, string shipped)
    {
        using var s = new ShippingScope();
        new LogShippingLogger().Handle(LogKind.Warning, message, "");
        Assert.Equal(shipped, (string?)JObject.Parse(s.Logs.ReceiveText())["message"]);
    }
}
