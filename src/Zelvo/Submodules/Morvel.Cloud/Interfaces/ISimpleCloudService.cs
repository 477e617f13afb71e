namespace Morvel;

/// <summary>The least of the cloud facade: the request provider every service queues on, and the account service.</summary>
public interface ISimpleCloudService
{
    /// <summary>The facade itself, as the REST request provider.</summary>
    APIRequestProvider requestProvider { get; }

    /// <summary>The facade's account service.</summary>
    IAccountService Account { get; }
}
