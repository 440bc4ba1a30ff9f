using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    private const int LatheSegments = 28;

    private static readonly Dictionary<string, Mesh> LatheCache = new();

    /// <summary>
    /// A round body turned from a profile: (radius, height) points from the bottom up, spun about the
    /// y axis. Smooth normals follow the profile, so pots, bulbs and handles shade softly.
    /// </summary>
    private static Mesh Lathe(string name, ReadOnlySpan<Vector2> profile, int segments = LatheSegments)
    {
        if (LatheCache.TryGetValue(name, out var cached)) return cached;
        int rings = profile.Length;
        int stride = segments + 1;
        var vertices = new Vector3[rings * stride];
        var normals = new Vector3[rings * stride];
        var uvs = new Vector2[rings * stride];
        for (int k = 0; k < rings; k++)
        {
            var before = profile[Math.Max(0, k - 1)];
            var after = profile[Math.Min(rings - 1, k + 1)];
            var tangent = after - before;
            // Outward in the (radius, height) plane: the tangent turned a quarter clockwise.
            var outward = tangent.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : Vector2.UnitX;
            for (int j = 0; j <= segments; j++)
            {
                float a = j / (float)segments * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                int i = k * stride + j;
                vertices[i] = new Vector3(profile[k].X * c, profile[k].Y, profile[k].X * s);
                normals[i] = Vector3.Normalize(new Vector3(outward.X * c, outward.Y, outward.X * s));
                uvs[i] = new Vector2(j / (float)segments, 1f - k / (float)Math.Max(1, rings - 1));
            }
        }
        var indices = new List<int>((rings - 1) * segments * 6);
        for (int k = 0; k < rings - 1; k++)
        {
            for (int j = 0; j < segments; j++)
            {
                int b = k * stride + j, t = b + stride;
                indices.AddRange([b, t, t + 1, b, t + 1, b + 1]);
            }
        }
        var mesh = new Mesh(name, vertices, normals, uvs, indices.ToArray());
        LatheCache[name] = mesh;
        return mesh;
    }

    /// <summary>
    /// A folded paper crane in a dozen flat faces: body, two raised wings, neck and tail. About 1.4
    /// units from beak to tail, standing on y = 0, facing +x.
    /// </summary>
    private static Mesh OrigamiCraneMesh()
    {
        if (LatheCache.TryGetValue("OrigamiCrane", out var cached)) return cached;
        var keel = new Vector3(0f, 0f, 0f);
        var back = new Vector3(0f, 0.42f, 0f);
        var front = new Vector3(0.32f, 0.2f, 0f);
        var rear = new Vector3(-0.32f, 0.2f, 0f);
        var sideL = new Vector3(0f, 0.2f, 0.22f);
        var sideR = new Vector3(0f, 0.2f, -0.22f);
        var wingTipL = new Vector3(-0.18f, 0.78f, 0.62f);
        var wingTipR = new Vector3(-0.18f, 0.78f, -0.62f);
        var neckTop = new Vector3(0.62f, 0.72f, 0f);
        var beak = new Vector3(0.76f, 0.6f, 0f);
        var tailTip = new Vector3(-0.68f, 0.66f, 0f);
        var triangles = new List<Vector3[]>
        {
            // Body: a folded diamond, open at the top where the wings rise.
            new[] { keel, front, sideL }, new[] { keel, sideL, rear },
            new[] { keel, sideR, front }, new[] { keel, rear, sideR },
            new[] { sideL, front, back }, new[] { sideL, back, rear },
            new[] { sideR, back, front }, new[] { sideR, rear, back },
            // Wings.
            new[] { sideL, wingTipL, back }, new[] { sideR, back, wingTipR },
            // Neck with its folded head, and the tail.
            new[] { front, neckTop, back }, new[] { neckTop, beak, front },
            new[] { rear, back, tailTip },
        };
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var t in triangles)
        {
            int b = vertices.Count;
            vertices.AddRange(t);
            indices.AddRange([b, b + 1, b + 2]);
        }
        var v = vertices.ToArray();
        var idx = indices.ToArray();
        var mesh = new Mesh("OrigamiCrane", v, Mesh.FaceNormals(v, idx), new Vector2[v.Length], idx);
        LatheCache["OrigamiCrane"] = mesh;
        return mesh;
    }
}
