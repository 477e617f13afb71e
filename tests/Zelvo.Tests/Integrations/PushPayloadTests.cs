/*
 * Checks how push JSON maps to a payload: unknown keys are ignored, and an absent foreground reads
 * as false.
 */
using Morvel;
using Newtonsoft.Json;

namespace Zelvo.Tests.Integrations;

public sealed class PushPayloadTests
{
    [Fact]
    public void Header_is_the_title_title_is_the_message_and_l_is_the_link()
    {
        var payload = PushPayload.Parse("""{"header":"Club","title":"You were invited","l":"zelvo://club/7","onStart":true,"extra":1}""");
        Assert.Equal(("Club", "You were invited", "zelvo://club/7", true, false),
            (payload.title, payload.message, payload.link, payload.onStart, payload.foreground));
    }

    /// <summary>
    /// The last two texts are valid JSON, so Parse has to refuse them for not being objects.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_a_payload_object_fails_with_a_json_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => PushPayload.Parse(text));
}
