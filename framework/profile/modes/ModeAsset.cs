using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>A category request prepared by hand: blank fields are filled from the running application and device.</summary>
public sealed class ModeAsset
{
    public string package = string.Empty;
    public string uid = string.Empty;
    public string version = string.Empty;
    public List<string>? categories;

    /// <summary>The last encoded request.</summary>
    public string request = string.Empty;

    /// <summary>Fills the blank fields, encodes the request, keeps it in <see cref="request"/> and returns it.</summary>
    public string Request()
    {
        if (string.IsNullOrWhiteSpace(package))
            package = Application.Identifier;
        if (string.IsNullOrWhiteSpace(version))
            version = Application.Version;
        if (string.IsNullOrWhiteSpace(uid))
            uid = DeviceInfo.UID;
        categories ??= [];
        request = ModeUtils.EncodeRequest(package, uid, version, categories);
        return request;
    }
}
