/*
 * Checks how LaunchOptions.Parse turns command-line words into options. A good line gives an
 * options object and a null error; a bad one gives no object and an error that names the option at
 * fault. The tests cover a line with many options at once, single bad lines, the clock offset, the
 * capture tools' options and the values that hold when nothing is given.
 */
using Blendwell.Platform;

namespace Blendwell.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        // The line also covers reading rules: "-4" is taken as the seed's value although it starts
        // with a dash, a repeated --remote adds a key instead of replacing the first, and "OFF"
        // matches whatever its case.
        var o = LaunchOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--seed", "-4", "--remote", "GameOptK=2", "--remote", "MidLevelInter=0",
            "--sdk-delay", "0", "--ads", "flaky", "--window", "1080x1920", "--fullscreen", "--scene", "Demo",
            "--autoplay", "--frames", "10", "--screenshot", "a.png", "--dev", "--msaa", "OFF",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(2, o.Remote["GameOptK"]);
        Assert.Equal(0, o.Remote["MidLevelInter"]);
        Assert.Equal(0, o.SdkDelayMs);
        Assert.Equal(AdFill.Flaky, o.Ads);
        Assert.Equal((1080, 1920), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Autoplay && o.Dev);
        Assert.Equal("Demo", o.Scene);
        Assert.Equal(10, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(Engine.Multisampling.Off, o.Multisampling);
        Assert.Equal(Engine.Multisampling.Auto, LaunchOptions.Parse([], out _)!.Multisampling);
    }

    /// <summary>
    /// Rows cover unknown options, missing values, values of the wrong form or range, and options
    /// that do not go together, such as --screenshot with --headless. The second string is the
    /// option the error has to name.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--remote GameOptK", "--remote")]
    [InlineData("--remote =3", "--remote")]
    [InlineData("--remote K=1.5", "--remote")]
    [InlineData("--sdk-delay -1", "--sdk-delay")]
    [InlineData("--ads some", "--ads")]
    [InlineData("--msaa", "--msaa")]
    [InlineData("--msaa 4", "--msaa")]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--headless", "--headless")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--frames 5 --headless --screenshot a.png", "--screenshot")]
    [InlineData("--clock-offset", "--clock-offset")]
    [InlineData("--clock-offset tomorrow", "--clock-offset")]
    [InlineData("--clock-offset 1:2:3", "--clock-offset")]
    [InlineData("--clock-offset 1.5", "--clock-offset")]
    [InlineData("--clock-offset 1:", "--clock-offset")]
    [InlineData("--clock-offset 40000", "--clock-offset")]
    [InlineData("--stage", "--stage")]
    [InlineData("--stage Rainbow", "--stage")]
    [InlineData("--stage 14", "--stage")]
    [InlineData("--stage-file s.json", "--stage")]
    [InlineData("--stage Hue --stage-edit", "--stage-edit")]
    [InlineData("--stage Hue --scene Demo", "--scene")]
    [InlineData("--record", "--record")]
    [InlineData("--headless --frames 5 --record out", "--record")]
    public void BadOptionsAreNamed(string line, string named)
    {
        // Splitting at spaces means a row cannot hold a value with a space in it; a row of one
        // word tests an option without its value.
        var o = LaunchOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    /// <summary>
    /// The hours carry their own sign and are added to the days: "2:-3" is 48 - 3 = 45 hours.
    /// Without a colon the number is days alone.
    /// </summary>
    [Theory]
    [InlineData("1", 24)]
    [InlineData("-1", -24)]
    [InlineData("0:5", 5)]
    [InlineData("2:-3", 45)]
    public void TheClockOffsetIsDaysAndHours(string value, int hours)
    {
        var o = LaunchOptions.Parse(new[] { "--clock-offset", value }, out var error);
        Assert.Null(error);
        Assert.Equal(TimeSpan.FromHours(hours), o!.ClockOffset);
    }

    [Fact]
    public void ParsesTheCaptureToolsOptions()
    {
        var o = LaunchOptions.Parse("--stage table5x5 --stage-file stage/table5x5.json --stage-edit --record frames".Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(Blendwell.Tools.Capture.UAHelper.UALevelType.Table5x5, o!.Stage);
        Assert.Equal("stage/table5x5.json", o.StageFile);
        Assert.True(o.StageEdit);
        Assert.Equal("frames", o.Record);
        // A stage can be given by number as well as by name, and the name above matched in lower
        // case.
        Assert.Equal(Blendwell.Tools.Capture.UAHelper.UALevelType.Match, LaunchOptions.Parse(["--stage", "3"], out _)!.Stage);
    }

    [Fact]
    public void DefaultsMatchTheDocumentedOnes()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal(300, o.SdkDelayMs);
        Assert.Equal(AdFill.Available, o.Ads);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        // Scene and frame count stay null when not given, so a caller can tell that from a chosen
        // value.
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
    }
}
