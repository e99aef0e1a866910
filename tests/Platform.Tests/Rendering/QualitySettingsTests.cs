/*
 * Sets values on the static QualitySettings and reads them back, and checks how the compute shader
 * types answer when compute shaders are not supported. Because the settings are static they
 * outlive a test. xUnit makes a new instance of the class for each test case, so the field
 * initialiser takes the values before the test and Dispose puts them back after it.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    readonly (float, ShadowQuality, int, int) saved =
        (QualitySettings.ResolutionScalingFixedDPIFactor, QualitySettings.Shadows, QualitySettings.VSyncCount, QualitySettings.WindowAntiAliasing);

    public void Dispose()
    {
        (QualitySettings.ResolutionScalingFixedDPIFactor, QualitySettings.Shadows, QualitySettings.VSyncCount, QualitySettings.WindowAntiAliasing) = saved;
        // An anti-aliasing count set by a test is not part of the saved tuple, so it is cleared
        // separately; otherwise it would go on hiding WindowAntiAliasing.
        QualitySettings.ResetAntiAliasing();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(8, 8)]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 4)]
    [InlineData(16, 8)]
    public void Anti_aliasing_reads_back_a_count_the_renderer_offers(int set, int read)
    {
        // A count that is not offered drops to the next lower one: 3 reads 2, 6 reads 4 and 16
        // reads 8, while 1 and -1 read 0.
        QualitySettings.AntiAliasing = set;

        Assert.Equal(read, QualitySettings.AntiAliasing);
        // Holds for 0 too, so a count of 0 differs from an unset one.
        Assert.True(QualitySettings.IsAntiAliasingSet);
    }

    [Fact]
    public void Unset_anti_aliasing_reads_the_window_s_own_choice()
    {
        QualitySettings.ResetAntiAliasing();
        QualitySettings.WindowAntiAliasing = 4;

        Assert.False(QualitySettings.IsAntiAliasingSet);
        Assert.Equal(4, QualitySettings.AntiAliasing);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(-3, 0)]
    [InlineData(9, 4)]
    public void Vertical_sync_counts_read_back_within_zero_to_four(int set, int read)
    {
        QualitySettings.VSyncCount = set;

        Assert.Equal(read, QualitySettings.VSyncCount);
    }

    [Fact]
    public void Scaling_and_shadows_read_back_as_set()
    {
        QualitySettings.ResolutionScalingFixedDPIFactor = 1.5f;
        QualitySettings.Shadows = ShadowQuality.HardOnly;

        Assert.Equal(1.5f, QualitySettings.ResolutionScalingFixedDPIFactor);
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
    }

    [Fact]
    public void Compute_shaders_are_not_supported_so_no_kernel_is_found()
    {
        var shader = new ComputeShader("Blur");

        Assert.False(SystemInfo.SupportsComputeShaders);
        Assert.Equal(-1, shader.FindKernel("CSMain"));
        Assert.False(shader.HasKernel("CSMain"));
        Assert.Throws<ArgumentOutOfRangeException>(() => shader.Dispatch(-1, 1, 1, 1));
    }
}
