namespace Morvel;

/// <summary>Registers this device with the backend for a signed-in account.</summary>
public interface IDeviceService
{
    /// <summary>The queued registration (the caller attaches its completion).</summary>
    APIRequest Register(IAccount account);

    /// <summary>The first registered device of that user with that identifier.</summary>
    APIRequest<ItemPage<Device>> GetDevice(IAccount authorizingAccount, int userID, string deviceUniqueID, Action<APIResponse<Device>> completion);

    APIRequest PatchDevicePushToken(IAccount authorizedAccount, IDevice device, string token);
}
