using System.Collections;
using System.IO.Compression;
using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

public partial class DebugGlobal
{
    bool gpuAvailable;

    /// <summary>Whether the native plug-in can capture the GPU; the desktop cannot.</summary>
    internal bool GpuAvailable
    {
        get => gpuAvailable;
        set => gpuAvailable = value;
    }

    /// <summary>The GPU capture: the plug-in's capture, then its folder zipped (or its file copied) to the ".zip" file.</summary>
    public static IEnumerator CoroutineGpu()
    {
        if (!Instance.gpuAvailable)
            yield break;
        yield return ProfilerNative.CoroutineGpu();
        PackGpu(GpuPath, ZipPath);
    }

    /// <summary>Replaces the archive with the capture: a folder zipped, a file copied.</summary>
    internal static void PackGpu(string capture, string zip)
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
