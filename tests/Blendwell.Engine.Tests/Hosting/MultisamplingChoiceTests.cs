namespace Blendwell.Engine.Tests.Hosting;

public sealed class MultisamplingChoiceTests
{
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits)";
    private const string Hardware = "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)";

    [Theory]
    [InlineData(Llvmpipe, true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(Hardware, false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareDriversAreKnownByName(string? renderer, bool software) =>
        Assert.Equal(software, MultisamplingChoice.IsSoftware(renderer));

    // option, driver the last run saw, driver this window got → asked for at opening, opened again, on in the end
    [Theory]
    [InlineData(Multisampling.Auto, null, Hardware, true, false, true)]
    [InlineData(Multisampling.Auto, null, null, true, false, true)]
    [InlineData(Multisampling.Auto, Llvmpipe, Llvmpipe, false, false, false)]
    [InlineData(Multisampling.Auto, Hardware, Hardware, true, false, true)]
    // A window cannot be opened again to lose it: a start that asked on a software driver keeps it, the next goes by that driver.
    [InlineData(Multisampling.Auto, null, Llvmpipe, true, false, true)]
    [InlineData(Multisampling.Auto, Hardware, Llvmpipe, true, false, true)]
    // Left out on a guess and drawn in hardware, or by a driver that cannot be named: opened again with it.
    [InlineData(Multisampling.Auto, Llvmpipe, Hardware, false, true, true)]
    [InlineData(Multisampling.Auto, Llvmpipe, null, false, true, true)]
    [InlineData(Multisampling.On, Llvmpipe, Llvmpipe, true, false, true)]
    [InlineData(Multisampling.Off, null, Hardware, false, false, false)]
    [InlineData(Multisampling.Off, Hardware, Hardware, false, false, false)]
    public void TheOptionAndTheDriverChoose(Multisampling option, string? last, string? now, bool asked, bool reopened, bool on)
    {
        bool ask = MultisamplingChoice.AskFirst(option, last);
        bool reopen = MultisamplingChoice.Reopen(option, ask, now);
        Assert.Equal((asked, reopened, on), (ask, reopen, ask || reopen));
        Assert.False(string.IsNullOrEmpty(MultisamplingChoice.Reason(option, on, now)));
    }

    // A first start on a machine with no GPU device opens its window once, without; a driver once seen decides.
    [Theory]
    [InlineData(Multisampling.Auto, null, false, false)]
    [InlineData(Multisampling.Auto, null, true, true)]
    [InlineData(Multisampling.Auto, Hardware, false, true)]
    [InlineData(Multisampling.Auto, Llvmpipe, true, false)]
    [InlineData(Multisampling.On, null, false, true)]
    public void NoGpuDeviceMeansSoftwareUntilADriverIsSeen(Multisampling option, string? last, bool gpuDevice, bool asked) =>
        Assert.Equal(asked, MultisamplingChoice.AskFirst(option, last, gpuDevice));

    [Theory]
    [InlineData("on", Multisampling.On)]
    [InlineData("OFF", Multisampling.Off)]
    [InlineData(" auto ", Multisampling.Auto)]
    [InlineData("4x", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheOptionParses(string? text, Multisampling? parsed) => Assert.Equal(parsed, MultisamplingChoice.Parse(text));
}
