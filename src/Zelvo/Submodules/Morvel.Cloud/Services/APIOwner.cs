namespace Morvel;

/// <summary>Which kind of process a cloud facade serves.</summary>
public enum APIOwner
{
    Client = 0,
    ThinClient = 1,
    Server = 2,
}

/// <summary>What the login flow implements to follow the preload.</summary>
public interface ICloudPreloader
{
    void OnCloudDataProgressChanged(float progress, bool animate);

    void OnCloudDataPreloadFinished(bool success);
}
