/// <summary>
/// One record read back from the diagnostics journal. Session records carry <see cref="UtcTime"/> (and, when
/// started, the journal version and app version in <see cref="Payload"/>); the others carry <see cref="Time"/>,
/// the real seconds since the app started, and their payload values in stored order.
/// </summary>
public sealed record DiagRecord(MorvelDiag.DiagType Type, byte SubEvent, float Time, DateTime? UtcTime, IReadOnlyList<object> Payload);
