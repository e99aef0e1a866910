using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A compute program asset. This platform runs none (<see cref="SystemInfo.SupportsComputeShaders"/> is false), so
/// it has no kernels: <see cref="FindKernel"/> answers -1 and what needs a kernel refuses.
/// </summary>
public sealed class ComputeShader : EngineObject
{
    public ComputeShader(string name = "") => Name = name;

    public int FindKernel(string name) => -1;

    public bool HasKernel(string name) => false;

    public void SetFloat(string name, float value)
    {
    }

    public void SetTexture(int kernelIndex, string name, Texture texture) => CheckKernel(kernelIndex);

    public void GetKernelThreadGroupSizes(int kernelIndex, out uint x, out uint y, out uint z)
    {
        CheckKernel(kernelIndex);
        x = y = z = 0;
    }

    public void Dispatch(int kernelIndex, int threadGroupsX, int threadGroupsY, int threadGroupsZ) => CheckKernel(kernelIndex);

    static void CheckKernel(int kernelIndex) =>
        throw new ArgumentOutOfRangeException(nameof(kernelIndex), kernelIndex, "This shader has no kernels: compute shaders are not supported here.");
}
