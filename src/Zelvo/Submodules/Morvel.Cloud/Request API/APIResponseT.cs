using Newtonsoft.Json;

namespace Morvel;

/// <summary>A response that also reads its text into a <typeparamref name="T"/> once and keeps it.</summary>
public class APIResponse<T> : APIResponse
{
    public new static JsonSerializerSettings serializerSettings { get; } = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        MaxDepth = 64,
    };

    readonly Func<APIResponse<T>, T>? _converter;
    bool _hasValue;
    T? _value;

    public APIResponse(APIResponse copyResp, T? obj) : base(copyResp)
    {
        _value = obj;
        _hasValue = true;
    }

    public APIResponse(string customResponseText, bool success) : base(customResponseText, success)
    {
    }

    public APIResponse(HttpTransfer? request, HttpReply? reply, Func<APIResponse<T>, T>? converter) : base(request, reply)
    {
        _converter = converter;
    }

    /// <summary>Reads and holds the value; false (logged at error level) when reading fails.</summary>
    public bool TryRead()
    {
        if (_hasValue) return true;
        if (!TryCompute(out var value, out var reason))
        {
            Log.Error("Failed to deserialize object of type {0} from text {1}. Reason: {2}", typeof(T).Name,
                LogMasking.MaskSecrets(ResponseText), reason);
            return false;
        }
        _value = value;
        _hasValue = true;
        return true;
    }

    /// <summary>The held value; otherwise reads it first (the empty value when that fails).</summary>
    public T? Read()
    {
        if (!_hasValue) TryRead();
        return _value;
    }

    /// <summary>The held value; otherwise computes it without holding a failure, logging it at error level.</summary>
    public T? ReadSafe()
    {
        if (_hasValue) return _value;
        if (TryCompute(out var value, out var reason))
        {
            _value = value;
            _hasValue = true;
            return value;
        }
        Log.Error("Failed to deserialize object of type {0} from text {1}. Reason: {2}", typeof(T).Name,
            LogMasking.MaskSecrets(ResponseText), reason);
        return default;
    }

    bool TryCompute(out T? value, out string reason)
    {
        try
        {
            value = _converter != null ? _converter(this) : JsonConvert.DeserializeObject<T>(ResponseText, serializerSettings);
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException
                                      or InvalidOperationException or KeyNotFoundException)
        {
            value = default;
            reason = e.Message;
            return false;
        }
    }
}
