using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>A venue as the server side reads it: with its game settings object, kept unparsed.</summary>
public interface IServerVenue : IVenue
{
    JObject? settingsToken { get; }
}
