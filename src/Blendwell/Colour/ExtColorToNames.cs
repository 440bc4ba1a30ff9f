using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Colours;

/// <summary>
/// The fixed table of 943 named colours: the colour of a name, the name nearest to any colour, and the
/// number of names. Loaded once from the embedded colour-name table, in its published order.
/// </summary>
public static class ExtColorToNames
{
    private const string TableSuffix = "colour-names.tsv";

    // Larger than any distance between two colours in 0..1 (at most √3).
    private const float NoMatchDistance = 99f;

    private static readonly Color Black = new(0, 0, 0, 1);

    private static readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    // The same table as arrays in table order, for the nearest-name search. The channel arrays are
    // padded to whole vectors with NaN, which never compares smaller and so never wins.
    private static readonly string[] names;
    private static readonly float[] reds, greens, blues;

    static ExtColorToNames()
    {
        var ordered = new List<string>(950);
        foreach (var (name, color) in ReadTable())
        {
            if (!_colors.TryAdd(name, color))
            {
                Log.e($"ExtColorToNames: duplicate colour name \"{name}\" skipped");
                continue;
            }
            ordered.Add(name);
        }

        names = ordered.ToArray();
        var width = Vector<float>.Count;
        var padded = (names.Length + width - 1) / width * width;
        reds = new float[padded];
        greens = new float[padded];
        blues = new float[padded];
        Array.Fill(reds, float.NaN);
        Array.Fill(greens, float.NaN);
        Array.Fill(blues, float.NaN);
        for (var i = 0; i < names.Length; i++)
        {
            var c = _colors[names[i]];
            reds[i] = c.r;
            greens[i] = c.g;
            blues[i] = c.b;
        }
    }

    /// <summary>Every name of the table, in table order.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The colour of the name (trimmed, lower-cased); black for a name the table does not hold.</summary>
    public static Color GetColor(string color)
    {
        if (color is null) return Black;
        return _colors.TryGetValue(color.Trim().ToLowerInvariant(), out var value) ? value : Black;
    }

    /// <summary>
    /// The name of the table colour nearest to <paramref name="color"/> by Euclidean distance over r, g, b;
    /// the earliest entry wins a tie. Empty only for a colour with no finite distance (NaN channels).
    /// </summary>
    public static string FindColor(Color color)
    {
        var index = NearestIndex(color.r, color.g, color.b);
        return index < 0 ? string.Empty : names[index];
    }

    /// <summary>The number of named colours.</summary>
    public static int ColorCount() => _colors.Count;

    // Each vector lane keeps its own best (strictly smaller replaces, so the earliest entry of the lane
    // wins); the lanes are then merged by smallest distance, then smallest index. That is the same answer
    // as one walk in table order. Distances are computed exactly as sqrt((dr² + dg²) + db²).
    private static int NearestIndex(float r, float g, float b)
    {
        var width = Vector<float>.Count;
        var vr = new Vector<float>(r);
        var vg = new Vector<float>(g);
        var vb = new Vector<float>(b);
        var bestDistance = new Vector<float>(NoMatchDistance);
        var bestIndex = new Vector<int>(-1);
        var index = Vector<int>.Indices;
        var step = new Vector<int>(width);

        for (var i = 0; i < reds.Length; i += width)
        {
            var dr = new Vector<float>(reds, i) - vr;
            var dg = new Vector<float>(greens, i) - vg;
            var db = new Vector<float>(blues, i) - vb;
            var distance = Vector.SquareRoot(dr * dr + dg * dg + db * db);
            var closer = Vector.LessThan(distance, bestDistance);
            bestDistance = Vector.ConditionalSelect(closer, distance, bestDistance);
            bestIndex = Vector.ConditionalSelect(closer, index, bestIndex);
            index += step;
        }

        var best = NoMatchDistance;
        var found = -1;
        for (var lane = 0; lane < width; lane++)
        {
            var d = bestDistance[lane];
            var at = bestIndex[lane];
            if (at < 0) continue;
            if (d < best || (d == best && at < found))
            {
                best = d;
                found = at;
            }
        }
        return found;
    }

    private static IEnumerable<(string Name, Color Color)> ReadTable()
    {
        var assembly = typeof(ExtColorToNames).Assembly;
        var resource = assembly.GetManifestResourceNames()
            .FirstOrDefault(n => n.EndsWith(TableSuffix, StringComparison.Ordinal));
        using var stream = resource is null ? null : assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            Log.e("ExtColorToNames: the colour-name table is missing; every colour reads as black");
            yield break;
        }

        using var reader = new StreamReader(stream);
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0) continue;
            var tab = line.IndexOf('\t');
            var name = tab < 0 ? string.Empty : line[..tab];
            if (name.Length == 0 || !Color.TryParseHex(line[(tab + 1)..], out var color))
            {
                Log.e($"ExtColorToNames: line {lineNumber} of the colour-name table is malformed and skipped");
                continue;
            }
            color.a = 1f;
            yield return (name, color);
        }
    }
}
