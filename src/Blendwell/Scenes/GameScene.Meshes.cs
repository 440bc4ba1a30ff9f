using System.Collections.Concurrent;
using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    // Steps round a turned body: enough that its outline is off a true circle by at most about half a
    // pixel at the size it is seen (pots some 100 px across, the pen and the dropper far thinner).
    private const int LatheSegments = 20;
    private const int ThinLatheSegments = 12;

    // Shared by every engine context (tests run several side by side), so reads and writes lock.
    private static readonly ConcurrentDictionary<string, Mesh> LatheCache = new();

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
        mesh = LatheCache.GetOrAdd(name, mesh);
        return mesh;
    }

    /// <summary>
    /// Several turned bodies that never move apart baked into one mesh, each part keeping its colour
    /// per vertex, so they draw as one call under a white material.
    /// </summary>
    private static Mesh CombinedLathe(string name, ReadOnlySpan<(string Key, Vector2[] Profile, Color Color)> parts, int segments)
    {
        if (LatheCache.TryGetValue(name, out var cached)) return cached;
        var placed = new (Mesh, Matrix4x4, Color)[parts.Length];
        for (int i = 0; i < parts.Length; i++) placed[i] = (Lathe(parts[i].Key, parts[i].Profile, segments), Matrix4x4.Identity, parts[i].Color);
        return LatheCache.GetOrAdd(name, Mesh.Combine(name, placed));
    }

    /// <summary>
    /// A folded paper crane in flat faces: a diamond body, two broad wings raised from its back, a neck
    /// with a folded-down head and a tail. About 1.2 units from beak to tail, standing on y = 0, facing +x.
    /// </summary>
    private static Mesh OrigamiCraneMesh()
    {
        if (LatheCache.TryGetValue("OrigamiCrane", out var cached)) return cached;
        var keel = new Vector3(0f, 0f, 0f);
        var back = new Vector3(0f, 0.3f, 0f);
        var front = new Vector3(0.3f, 0.18f, 0f);
        var rear = new Vector3(-0.3f, 0.18f, 0f);
        var sideL = new Vector3(0f, 0.16f, 0.17f);
        var sideR = new Vector3(0f, 0.16f, -0.17f);
        var Mirror = (Vector3 v) => new Vector3(v.X, v.Y, -v.Z);

        // A wing: a broad fold from the body's back out to a swept tip.
        var rootFront = new Vector3(0.16f, 0.27f, 0.03f);
        var rootRear = new Vector3(-0.16f, 0.27f, 0.03f);
        var tip = new Vector3(-0.12f, 0.56f, 0.66f);
        var tipFront = new Vector3(0.1f, 0.5f, 0.5f);

        var neckBaseL = new Vector3(0.22f, 0.2f, 0.05f);
        var neckTop = new Vector3(0.5f, 0.64f, 0f);
        var beak = new Vector3(0.63f, 0.54f, 0f);
        var tailBaseL = new Vector3(-0.22f, 0.2f, 0.05f);
        var tailTip = new Vector3(-0.62f, 0.58f, 0f);

        var triangles = new List<Vector3[]>
        {
            new[] { keel, front, sideL }, new[] { keel, sideL, rear },
            new[] { keel, sideR, front }, new[] { keel, rear, sideR },
            new[] { sideL, front, back }, new[] { sideL, back, rear },
            new[] { sideR, back, front }, new[] { sideR, rear, back },
            new[] { rootFront, tipFront, tip }, new[] { rootFront, tip, rootRear },
            new[] { Mirror(rootFront), Mirror(tip), Mirror(tipFront) }, new[] { Mirror(rootFront), Mirror(rootRear), Mirror(tip) },
            new[] { neckBaseL, neckTop, front }, new[] { Mirror(neckBaseL), front, neckTop },
            new[] { neckTop, beak, new Vector3(0.5f, 0.6f, 0.03f) },
            new[] { tailBaseL, rear, tailTip }, new[] { Mirror(tailBaseL), tailTip, rear },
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
        mesh = LatheCache.GetOrAdd("OrigamiCrane", mesh);
        return mesh;
    }
}
