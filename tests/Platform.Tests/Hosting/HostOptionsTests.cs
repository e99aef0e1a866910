/*
 * Checks how HostOptions.Parse turns arguments into a value, through one full command line, a
 * table of refused options, and environment defaults. The environment comes in as a lookup
 * function, so a dictionary stands for it and the process's own variables play no part.
 */
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_reads_from_the_command_line()
    {
        // Both spellings of a value are mixed here, "--frames 60" and "--seconds=2.5". The "-7"
        // after --seed must be read as a value, not as an option, and the space in "0, 60,0,80"
        // must be tolerated.
        var options = HostOptions.Parse(
        [
            "--batchmode", "--debug", "--frames", "60", "--seconds=2.5", "--screenshot", "out.png",
            "--size", "800x600", "--data", "/tmp/d", "--link", "app://x", "--script", "s.txt", "--seed", "-7", "--safe-area", "0, 60,0,80",
            "--scene", "TestCards",
        ]);

        Assert.Equal(new HostOptions
        {
            Batch = true, Debug = true, Frames = 60, Seconds = 2.5, Screenshot = "out.png",
            Width = 800, Height = 600, DataDirectory = "/tmp/d", Link = "app://x", Script = "s.txt", Seed = -7,
            SafeArea = new SafeAreaInsets(0, 60, 0, 80), Scene = "TestCards",
        }, options);
        // Insets run left, low y, right, high y: in 800 by 600 the y range is 60 to 600 - 80 =
        // 520.
        Assert.Equal(Platform.Maths.Rect.MinMax(0f, 60f, 800f, 520f), options.SafeArea!.Value.Within(800, 600));
        // Insets wider than the area collapse: the right edge would be 800 - 600 = 200, so it is
        // held at the left edge, 300, and the width is 0.
        Assert.Equal(Platform.Maths.Rect.MinMax(300f, 0f, 300f, 600f), new SafeAreaInsets(300, 0, 600, 0).Within(800, 600));
        Assert.Equal((540, 960), (HostOptions.Parse([]).Width, HostOptions.Parse([]).Height));
    }

    [Theory]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--seconds", "-1", "--seconds")]
    [InlineData("--size", "540", "--size")]
    [InlineData("--size", "0x960", "--size")]
    [InlineData("--colour", "red", "--colour")]
    [InlineData("frames", "1", "frames")]
    [InlineData("--screenshot", null, "needs a value")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--safe-area", "0,60,80", "--safe-area")]
    [InlineData("--safe-area", "0,-60,0,80", "--safe-area")]
    [InlineData("--safe-area", "0;60;0;80", "--safe-area")]
    public void A_bad_option_is_refused_with_its_name(string name, string? value, string mentioned)
    {
        // A null value leaves the name as the last argument, which makes the missing value case.
        string[] args = value == null ? [name] : [name, value];
        var error = Assert.Throws<FormatException>(() => HostOptions.Parse(args));
        Assert.Contains(mentioned, error.Message);
    }

    [Fact]
    public void The_environment_gives_defaults_that_the_command_line_overrides()
    {
        var environment = new Dictionary<string, string>
        {
            ["GAME_FRAMES"] = "30",
            ["GAME_BATCHMODE"] = "1",
            ["GAME_SIZE"] = "100x200",
            ["GAME_SEED"] = "12",
            ["GAME_SAFE_AREA"] = "1,2,3,4",
        };

        // An option's variable is the prefix plus its name in upper case, with an underscore for a
        // hyphen. Frames is in both sources, and 5 must beat 30.
        var options = HostOptions.Parse(["--frames", "5"], "GAME_", name => environment.GetValueOrDefault(name));

        Assert.Equal((5, true, 100, 200, 12), (options.Frames, options.Batch, options.Width, options.Height, options.Seed));
        Assert.Equal(new SafeAreaInsets(1, 2, 3, 4), options.SafeArea);
        Assert.Throws<FormatException>(() => HostOptions.Parse([], "GAME_", _ => "maybe"));
    }
}
