using System.Runtime.InteropServices;

namespace Platform.App;

/// <summary>Facts about the device; a desktop has no unique identifier and answers "n/a".</summary>
public static class Device
{
    public const string NotAvailable = "n/a";

    public static string UniqueIdentifier { get; set; } = NotAvailable;

    public static string Name { get; set; } = Environment.MachineName;

    public static string Model { get; set; } = RuntimeInformation.OSArchitecture + " " + RuntimeInformation.OSDescription;

    /// <summary>Whether texture coordinates start at the top of an image; false for the desktop's OpenGL.</summary>
    public static bool GraphicsUVStartsAtTop { get; set; }
}
