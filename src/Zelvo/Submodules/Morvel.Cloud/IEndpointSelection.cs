namespace Morvel;

/// <summary>The endpoint choice of the cloud service: the configured default and the one in force.</summary>
public interface IEndpointSelection
{
    APIEndpoint DefaultEndpoint { get; set; }

    APIEndpoint CurrentEndpoint { get; set; }
}
