using Newtonsoft.Json.Linq;

namespace Morvel;

public abstract partial class BaseAPIRequest
{
    /// <summary>Appends one query item as it is: "?{0}" first, "&amp;{0}" after.</summary>
    public void AddPostfix(string postfix)
    {
        ArgumentNullException.ThrowIfNull(postfix);
        this.postfix += (this.postfix.Length == 0 ? "?" : "&") + postfix;
    }

    /// <summary>
    /// Appends "key=value" with both escaped, so that a value holding "&amp;", "#", "?" or "=" stays one value.
    /// </summary>
    public void AddPostfix(string postfixKey, object? postfixValue) =>
        AddPostfix(Uri.EscapeDataString(postfixKey) + "=" + Uri.EscapeDataString(FormatValue(postfixValue)));

    public void AddAppPostfix() => AddPostfix("app", CloudUrls.AppName(currentApp));

    public void AddPayloadParameter(string name, object? jsonSerializableObject)
    {
        jsonPayload ??= new JObject();
        jsonPayload[name] = jsonSerializableObject == null ? JValue.CreateNull() : JToken.FromObject(jsonSerializableObject, payloadSerializer);
    }

    public void AddAppPaylodParameter() => AddPayloadParameter("app", CloudUrls.AppName(currentApp));

    /// <summary>The payload becomes the value's JSON object, replacing any earlier one.</summary>
    public void SetObjectPayload(object jsonSerializableObject)
    {
        ArgumentNullException.ThrowIfNull(jsonSerializableObject);
        jsonPayload = JToken.FromObject(jsonSerializableObject, payloadSerializer) as JObject
                      ?? throw new ArgumentException("A payload must be a JSON object.", nameof(jsonSerializableObject));
    }

    /// <summary>The payload becomes the record's changes since its snapshot.</summary>
    public void SetObjectDiffPayload(DiffSaveable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        jsonPayload = JObject.Parse(record.GetDiff());
    }

    public void NoJson() => useJson = false;

    static string FormatValue(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
