namespace Morvel;

/// <summary>The cloud service facade; registered in the service registry under this interface.</summary>
public interface ICloudService
{
    /// <summary>The facade's account service.</summary>
    IAccountService Account { get; }
}
