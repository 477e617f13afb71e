namespace Zelvo.Backend.Store;

/// <summary>Why the store refused a request: the text under a field of the body, or a "detail" with its status.</summary>
public sealed record StoreRefusal(int Status, string? Field, string Text)
{
    public const string NotEnoughCoins = "profile doesn't have enough coins";
    public const string NotEnoughGems = "profile doesn't have enough gems";

    public static StoreRefusal Detail(string text, int status = StatusCodes.Status400BadRequest) => new(status, null, text);

    public static StoreRefusal OfField(string field, string text) => new(StatusCodes.Status400BadRequest, field, text);

    public IResult ToResult() => Field != null ? ApiErrors.Field(Field, Text) : ApiErrors.Detail(Status, Text);
}

/// <summary>A profile's balance, as the store's replies carry it.</summary>
public sealed class Balance
{
    public long Coins { get; set; }
    public long Gems { get; set; }

    public Dictionary<string, object> ToJson() => new() { ["coins"] = Coins, ["gems"] = Gems };

    public static Task<Balance?> ReadAsync(System.Data.Common.DbConnection connection, long userId, System.Data.Common.DbTransaction transaction) =>
        connection.QuerySingleOrDefaultAsync<Balance>("SELECT coins, gems FROM profiles WHERE user_id = @userId", new { userId }, transaction);
}
