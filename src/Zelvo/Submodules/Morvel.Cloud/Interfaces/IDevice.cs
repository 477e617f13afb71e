namespace Morvel;

/// <summary>A device registered for the user.</summary>
public interface IDevice
{
    string? pushToken { get; set; }
    string? name { get; }
    string? uniqueID { get; }
    string? pushChannel { get; }
    string? model { get; }
    string? type { get; }
    string? resolution { get; }
    int numberOfButtons { get; }
    DateTime lastUsed { get; }
    string? url { get; }
    string? operatingSystem { get; }
    DateTime createdAt { get; }
    DateTime updatedAt { get; }
}

/// <summary>The push endpoint that the backend made for a device.</summary>
public interface IEndpoint
{
    string? endpointUrl { get; }
    string? deviceUrl { get; }
    string? arn { get; }
    string? status { get; }
    DateTime dateModified { get; }
    string? errors { get; }
}
