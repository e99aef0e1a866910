using System.Collections;
using System.IO.Compression;
using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

/// <summary>The GPU capture of the debug menu: the native plug-in's capture, packed for sharing.</summary>
internal static class DebugGpuCapture
{
    const string Sender = nameof(DebugGlobal);

    /// <summary>The plug-in's capture into <paramref name="capture"/>, then packed into <paramref name="zip"/>.</summary>
    public static IEnumerator Capture(string capture, string zip)
    {
        yield return ProfilerNative.CoroutineGpu();
        Pack(capture, zip);
    }

    /// <summary>Replaces the archive with the capture: a folder zipped, a file copied.</summary>
    public static void Pack(string capture, string zip)
    {
        try
        {
            if (Directory.Exists(capture))
            {
                if (File.Exists(zip))
                    File.Delete(zip);
                ZipFile.CreateFromDirectory(capture, zip);
            }
            else if (File.Exists(capture))
            {
                File.Copy(capture, zip, overwrite: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning(Sender, "Gpu capture not packed <" + zip + ">: " + exception.Message);
        }
    }
}
