namespace Morvel;

/// <summary>The named HTTP statuses of backend replies; any other number is carried unchanged.</summary>
public enum StatusCode
{
    OK = 200,
    Created = 201,
    Accepted = 202,
    NoContent = 204,
    BadRequest = 400,
    NotFound = 404,
    MethodNotAllowed = 405,
    RequestTimeout = 408,
    InternalServerErr = 500,
    BadGateway = 502,
    ServiceUnavailable = 503,
    GatewayTimeout = 504,
}

public static class StatusCodeNames
{
    /// <summary>The status's name, or its decimal number when it has none.</summary>
    public static string NameOf(StatusCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
