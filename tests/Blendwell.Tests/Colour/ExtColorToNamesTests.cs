/*
 * Checks the colour name table in both directions: from a name to its colour, and from a colour to
 * the nearest name. Single rows, the count and the left-out names pin the table itself. The
 * nearest-name search is compared with a plain walk over the table on thousands of probes, and
 * exact ties get a test of their own because the order of the table decides them.
 */
using Blendwell.Colours;
using Blendwell.Engine;

namespace Blendwell.Tests.Colours;

public sealed class ExtColorToNamesTests
{
    private static Color Hex(string hex)
    {
        // The assertion stops a mistyped hex text in a row here, before its leftover colour can be
        // compared with the table.
        Assert.True(Color.TryParseHex(hex, out var c));
        return c;
    }

    [Fact]
    public void TableHoldsTheNineHundredFortyThreeNames()
    {
        Assert.Equal(943, ExtColorToNames.ColorCount());
        Assert.Equal(943, ExtColorToNames.Names.Count);
    }

    [Theory]
    [InlineData(1, "cloudy blue", "#acc2d9")]
    [InlineData(2, "dark pastel green", "#56ae57")]
    [InlineData(3, "dust", "#b2996e")]
    [InlineData(826, "white", "#ffffff")]
    [InlineData(908, "black", "#000000")]
    [InlineData(921, "cyan", "#00ffff")]
    [InlineData(930, "grey", "#929591")]
    [InlineData(932, "yellow", "#ffff14")]
    [InlineData(933, "magenta", "#c20078")]
    [InlineData(938, "red", "#e50000")]
    [InlineData(939, "brown", "#653700")]
    [InlineData(940, "pink", "#ff81c0")]
    [InlineData(941, "blue", "#0343df")]
    [InlineData(942, "green", "#15b01a")]
    [InlineData(943, "purple", "#7e1e9c")]
    public void TellingRowsSitAtTheirPositionsWithTheirValues(int position, string name, string hex)
    {
        // Positions in the rows count from 1, the list from 0: "dust" at 3 is Names[2].
        Assert.Equal(name, ExtColorToNames.Names[position - 1]);
        Assert.Equal(Hex(hex), ExtColorToNames.GetColor(name));
    }

    [Fact]
    public void ValuesAreBytesOverTwoHundredFiftyFiveInSinglePrecision()
    {
        var red = ExtColorToNames.GetColor("red");
        Assert.Equal(new Color(229 / 255f, 0, 0, 1), red);
        Assert.Equal(new Color(0xac / 255f, 0xc2 / 255f, 0xd9 / 255f, 1), ExtColorToNames.GetColor("cloudy blue"));
    }

    [Theory]
    [InlineData("baby shit brown")]
    [InlineData("shit green")]
    [InlineData("piss yellow")]
    [InlineData("baby shit green")]
    [InlineData("shit brown")]
    [InlineData("shit")]
    public void LeftOutNamesAreNotInTheTable(string name)
    {
        // The black reading alone wouldn't prove that a name is missing, since "black" is itself
        // an entry, so the list is checked too.
        Assert.DoesNotContain(name, ExtColorToNames.Names);
        Assert.Equal(new Color(0, 0, 0, 1), ExtColorToNames.GetColor(name));
    }

    [Theory]
    [InlineData("  Red ", "red")]
    [InlineData("GREEN/YELLOW", "green/yellow")]
    [InlineData("robin's egg", "robin's egg")]
    public void NameLookupIsTrimmedAndLowerCased(string asked, string name)
    {
        // Without this check the test could pass for a name that isn't in the table: both lookups
        // would read black and be equal.
        Assert.Contains(name, ExtColorToNames.Names);
        Assert.Equal(ExtColorToNames.GetColor(name), ExtColorToNames.GetColor(asked));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a colour")]
    public void UnknownNameReadsOpaqueBlack(string name)
    {
        Assert.Equal(new Color(0, 0, 0, 1), ExtColorToNames.GetColor(name));
    }

    [Fact]
    public void EveryNameIsFoundAgainFromItsOwnColour()
    {
        // This also shows that no two names share a colour, for the later one would come back
        // under the earlier name.
        Assert.All(ExtColorToNames.Names, name => Assert.Equal(name, ExtColorToNames.FindColor(ExtColorToNames.GetColor(name))));
    }

    [Fact]
    public void NearestNameIgnoresAlpha()
    {
        Assert.Equal("white", ExtColorToNames.FindColor(new Color(1, 1, 1, 0)));
        Assert.Equal("red", ExtColorToNames.FindColor(new Color(229 / 255f, 0, 0, 1)));
    }

    [Fact]
    public void NearestNameMatchesAWalkInTableOrderWithTheEarliestWinningTies()
    {
        var names = ExtColorToNames.Names;
        var colours = names.Select(ExtColorToNames.GetColor).ToArray();
        // The reference search. The strict comparison keeps the earliest of equally near entries,
        // and the starting 99 lies far above any distance the probes can have, so the first entry
        // always replaces it.
        string Walk(Color c)
        {
            var best = "";
            var bestDistance = 99f;
            for (var i = 0; i < colours.Length; i++)
            {
                float dr = colours[i].r - c.r, dg = colours[i].g - c.g, db = colours[i].b - c.b;
                var d = MathF.Sqrt(dr * dr + dg * dg + db * db);
                if (d < bestDistance) { bestDistance = d; best = names[i]; }
            }
            return best;
        }

        // The fixed seed makes a failure repeatable. The probes are 5000 random colours, 942
        // midpoints and 4 chosen ones, the last of them outside the 0 to 1 range.
        var random = new Random(11);
        var probes = Enumerable.Range(0, 5000)
            .Select(_ => new Color(random.NextSingle(), random.NextSingle(), random.NextSingle()))
            // Midpoints of neighbouring entries lie close to a tie between them.
            .Concat(colours.Zip(colours.Skip(1), (a, b) => Color.Lerp(a, b, 0.5f)))
            .Concat([new Color(0.5f, 0.5f, 0.5f), Color.black, Color.white, new Color(2, -1, 0.5f)]);
        Assert.All(probes, c => Assert.Equal(Walk(c), ExtColorToNames.FindColor(c)));
    }

    [Fact]
    public void ExactTieGoesToTheEarlierEntry()
    {
        // Midpoints that lie exactly as far from two entries as from nothing nearer: real ties.
        var names = ExtColorToNames.Names;
        var colours = names.Select(ExtColorToNames.GetColor).ToArray();
        float Distance(Color a, Color b)
        {
            float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
            return MathF.Sqrt(dr * dr + dg * dg + db * db);
        }

        // Counts the ties really tested, so that the loops can't pass by skipping every pair.
        var ties = 0;
        for (var i = 0; i < colours.Length; i++)
        {
            // Starting at i + 1 takes each pair once, about 444,000 for 943 entries.
            for (var j = i + 1; j < colours.Length; j++)
            {
                var mid = Color.Lerp(colours[i], colours[j], 0.5f);
                var d = Distance(mid, colours[i]);
                // Exact comparison is meant here. A tolerance would let in near ties, where one
                // entry is truly closer and the order of the table doesn't matter.
                if (d != Distance(mid, colours[j])) continue;
                var all = colours.Select(c => Distance(mid, c)).ToArray();
                // If a third entry is nearer than both, it wins and the tie between these two says
                // nothing.
                if (all.Min() < d) continue;
                ties++;
                // IndexOf finds the first entry at this distance, which can lie before i when
                // three or more tie.
                Assert.Equal(names[Array.IndexOf(all, d)], ExtColorToNames.FindColor(mid));
            }
        }
        Assert.True(ties > 0, "the table has no exact tie to test");
    }

    [Fact]
    public void NearestNameOfAnImpossibleColourIsEmpty()
    {
        // A NaN channel makes every distance NaN, and no comparison with NaN is true, so no entry
        // is ever taken as the nearest.
        Assert.Equal("", ExtColorToNames.FindColor(new Color(float.NaN, 0, 0)));
    }
}
