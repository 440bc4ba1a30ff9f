/*
 * Checks which colour a paint pot offers for the colours put into it, and what its renderer and
 * label show once a frame has run. Pots and named colours come from PlayfieldPieces; GetColor also
 * answers before the first frame, so tests of the mix alone do not step the host.
 */
using Blendwell.Engine;
using static Blendwell.Tests.Playfield.PlayfieldPieces;

namespace Blendwell.Tests.Playfield;

public sealed class PaintContainerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void PotOfTwoColoursOffersTheirMixAndShowsBothOnItsLabel()
    {
        var pot = Pot(Red, Blue);
        host.Step();

        Assert.Equal(Purple, pot.GetColor());
        Assert.Equal(Purple, pot.PaintRenderer!.Material.Color);
        // The tint goes to the renderer's own material; the material shared by pots must stay
        // white, or one pot would recolour the others.
        Assert.Equal(Color.white, PotMaterial.Color);
        Assert.True(pot.MixLabel!.ActiveSelf);
        Assert.Equal(Red, pot.ColorA!.Color);
        Assert.Equal(Blue, pot.ColorB!.Color);
    }

    [Fact]
    public void PotOfOneColourOffersItWithoutALabel()
    {
        var pot = Pot(Yellow);
        host.Step();

        Assert.Equal(Yellow, pot.GetColor());
        Assert.Equal(Yellow, pot.PaintRenderer!.Material.Color);
        Assert.False(pot.MixLabel!.ActiveSelf);
    }

    [Fact]
    public void PotOfThreeColoursOffersTheRunningMix()
    {
        var pot = Pot(Red, Blue, Yellow);

        // Each further colour is averaged with the mix so far, so the weights are 1/4, 1/4 and 1/2
        // and the order matters. An equal average of thirds is ruled out below.
        Assert.Equal(((Red + Blue) * 0.5f + Yellow) * 0.5f, pot.GetColor());
        Assert.NotEqual((Red + Blue + Yellow) * (1f / 3f), pot.GetColor());
    }

    [Fact]
    public void SetColorsCopiesTheCallersList()
    {
        var colors = new List<Color> { Red, Blue };
        var pot = Pot();
        pot.SetColors(colors);
        // Changing an entry and adding another tells a real copy from a kept reference.
        colors[0] = Yellow;
        colors.Add(Color.green);

        Assert.Equal([Red, Blue], pot.MixColors);
        pot.SetColor(Yellow);
        Assert.Equal([Yellow], pot.MixColors);
    }

    [Fact]
    public void EmptyPotOffersWhiteAndSaysSo()
    {
        host.ExpectErrors("holds no colour; offering white");
        var errors = new List<string>();
        var previous = Logger.Listener;
        Logger.Listener = (isError, text) => { if (isError) errors.Add(text); };
        try
        {
            Assert.Equal(Color.white, Pot().GetColor());
        }
        finally
        {
            // The listener is static and would outlive this test, so it is put back even when the
            // assertion fails.
            Logger.Listener = previous;
        }
        Assert.Contains(errors, e => e.StartsWith("PaintContainer:"));
    }
}
