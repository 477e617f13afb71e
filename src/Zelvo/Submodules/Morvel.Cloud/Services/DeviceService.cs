/*
 * Builds the backend requests that concern devices: registering this machine, finding a device by
 * user and identifier, and sending a device's push token. Each method takes the account whose
 * token authorizes the call and returns its request, so callers can attach continuations of their
 * own.
 */
namespace Morvel;

/// <summary>Registers this device with the backend for the signed-in account.</summary>
public sealed class DeviceService(APIRequestProvider cloud) : IDeviceService
{
    /// <summary>The description of this machine that registrations carry.</summary>
    public DeviceInfo Info { get; set; } = DeviceInfo.ThisMachine();

    /// <summary>The queued registration (the caller attaches its completion).</summary>
    public APIRequest Register(IAccount account)
    {
        var request = cloud.Post(CloudUrls.AccountUserDevice, account.authToken);
        // Info is read anew at each call, and Resolution() asks the window for its size then: 1280
        // by 720 goes out as "1280x720".
        request.SetObjectPayload(new Device
        {
            uniqueID = Device.uniqueDeviceID,
            name = Info.Name,
            model = Info.Model,
            type = Info.Type,
            operatingSystem = Info.OperatingSystem,
            resolution = Info.Resolution(),
            pushChannel = Device.currentDevicePushChannel,
            numberOfButtons = 1,
        });
        return request;
    }

    /// <summary>The first registered device of that user with that identifier.</summary>
    public APIRequest<ItemPage<Device>> GetDevice(IAccount authorizingAccount, int userID, string deviceUniqueID, Action<APIResponse<Device>> completion)
    {
        var request = cloud.Get<ItemPage<Device>>(CloudUrls.AccountUserDevice, authorizingAccount.authToken);
        request.AddPostfix("user", userID);
        request.AddPostfix("did", deviceUniqueID);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.Read() : null;
            // The page is narrowed to one device for the completion, which also runs after a
            // failure or an empty page, then with null in place of the device.
            completion(response.ConvertResponseTo(page is { Count: > 0 } ? page[0] : null!));
        });
        return request;
    }

    /// <summary>
    /// A device without a URL throws before any request is made, since that URL is the address
    /// patched.
    /// </summary>
    public APIRequest PatchDevicePushToken(IAccount authorizedAccount, IDevice device, string token)
    {
        var request = cloud.Patch(device.url ?? throw new ArgumentException("The device has no address.", nameof(device)), authorizedAccount.authToken);
        request.AddPayloadParameter("d_token", token);
        request.AddPostfix("n_channel", Device.currentDevicePushChannel);
        return request;
    }
}
