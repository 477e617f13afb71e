namespace Morvel;

/// <summary>The app attributes sent with a remote-settings fetch: none.</summary>
public struct AppAttributes
{
}
