using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class SchoolIdleScene
{
    private const string ArtFolder = "Art/School/";
    private const int LatheSegments = 24;

    /// <summary>Materials shared by every part of one colour (and texture) in this load.</summary>
    // Per engine context: hosts side by side build the school at the same time.
    private static readonly ContextLocal<Dictionary<(Color, Texture2D?, ShadeMode, bool), Material>> materialsSlot = new(static () => new());
    private static readonly ContextLocal<Dictionary<string, Mesh>> meshesSlot = new(static () => new());
    private static Dictionary<(Color, Texture2D?, ShadeMode, bool), Material> materials => materialsSlot.Value;
    private static Dictionary<string, Mesh> meshes => meshesSlot.Value;

    private static Material Mat(Color color, Texture2D? texture = null, ShadeMode shade = ShadeMode.Lit, bool transparent = false)
    {
        var key = (color, texture, shade, transparent);
        if (!materials.TryGetValue(key, out var m))
            materials[key] = m = new Material("School", color, texture, shade, transparent);
        return m;
    }

    private static Texture2D Art(string file, int width, int height) => AssetLibrary.GetTexture(ArtFolder + file, width, height);

    /// <summary>A shaped part: a mesh under <paramref name="parent"/> at a local place, size and turn, in one colour.</summary>
    private static GameObject Part(string name, Transform parent, Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Mat(color);
        return go;
    }

    /// <summary>A box whose bottom face rests at <paramref name="bottom"/>: furniture reads most naturally placed by its foot.</summary>
    private static GameObject Block(string name, Transform parent, Vector3 bottom, Vector3 size, Color color, Vector3 euler = default) =>
        Part(name, parent, Meshes.Box, bottom + new Vector3(0f, size.Y * 0.5f, 0f), size, color, euler);

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    private static GameObject Post(string name, Transform parent, Vector3 bottom, float radius, float height, Color color, Vector3 euler = default) =>
        Part(name, parent, Meshes.Cylinder(16), bottom + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f), color, euler);

    /// <summary>A ball of <paramref name="radius"/> centred at <paramref name="centre"/>, squashed by <paramref name="squash"/> in height.</summary>
    private static GameObject Ball(string name, Transform parent, Vector3 centre, float radius, Color color, float squash = 1f) =>
        Part(name, parent, Sphere(), centre, new Vector3(radius * 2f, radius * 2f * squash, radius * 2f), color);

    /// <summary>A flat picture facing the camera (-z), lit like the room; <paramref name="size"/> in world units.</summary>
    private static GameObject Picture(string name, Transform parent, string art, Vector3 position, Vector2 size, int pixelsPerUnit = 160, Vector3 euler = default, bool transparent = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Quad;
        var texture = Art(art, (int)(size.X * pixelsPerUnit), (int)(size.Y * pixelsPerUnit));
        r.SharedMaterial = Mat(Color.white, texture, ShadeMode.Lit, transparent);
        return go;
    }

    /// <summary>A picture lying on the floor (a rug, a spot), just above the boards so it never flickers with them.</summary>
    private static GameObject FloorPicture(string name, Transform parent, string art, Vector3 position, Vector2 size, Mesh? mesh = null, int pixelsPerUnit = 128)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Meshes.Plane;
        var texture = Art(art, (int)(size.X * pixelsPerUnit), (int)(size.Y * pixelsPerUnit));
        r.SharedMaterial = Mat(Color.white, texture, ShadeMode.Unlit, transparent: true);
        return go;
    }

    /// <summary>
    /// What the character cannot walk through: a box on the floor of <paramref name="size"/> around
    /// <paramref name="centre"/> (x, z in the model's space), as tall as the character.
    /// </summary>
    private static void Footprint(GameObject model, Vector2 centre, Vector2 size)
    {
        var go = new GameObject("Footprint", model.Transform);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(centre.X, 1f, centre.Y);
        box.Size = new Vector3(size.X, 2f, size.Y);
    }

    /// <summary>A model root at a world place, turned about y.</summary>
    private static GameObject ModelRoot(string name, Transform parent, Vector3 position, float turn)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        if (turn != 0f) go.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return go;
    }

    /// <summary>A unit ball (radius 0.5) turned from a half circle, with texture u round and v top to bottom.</summary>
    private static Mesh Sphere() => Lathe("Sphere", HalfCircle(12));

    private static Vector2[] HalfCircle(int rings)
    {
        var p = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            p[i] = new Vector2(MathF.Max(0.0001f, MathF.Cos(a) * 0.5f), MathF.Sin(a) * 0.5f);
        }
        return p;
    }

    /// <summary>A round body turned from a (radius, height) profile about the y axis, with smooth normals.</summary>
    private static Mesh Lathe(string name, Vector2[] profile, int segments = LatheSegments)
    {
        if (meshes.TryGetValue(name, out var cached)) return cached;
        int rings = profile.Length, stride = segments + 1;
        var v = new Vector3[rings * stride];
        var n = new Vector3[rings * stride];
        var uv = new Vector2[rings * stride];
        for (int k = 0; k < rings; k++)
        {
            var tangent = profile[Math.Min(rings - 1, k + 1)] - profile[Math.Max(0, k - 1)];
            var outward = tangent.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : Vector2.UnitX;
            for (int j = 0; j <= segments; j++)
            {
                float a = j / (float)segments * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                int i = k * stride + j;
                v[i] = new Vector3(profile[k].X * c, profile[k].Y, profile[k].X * s);
                n[i] = Vector3.Normalize(new Vector3(outward.X * c, outward.Y, outward.X * s));
                uv[i] = new Vector2(1f - j / (float)segments, 1f - k / (float)Math.Max(1, rings - 1));
            }
        }
        var idx = new List<int>((rings - 1) * segments * 6);
        for (int k = 0; k < rings - 1; k++)
            for (int j = 0; j < segments; j++)
            {
                int b = k * stride + j, t = b + stride;
                idx.AddRange([b, t, t + 1, b, t + 1, b + 1]);
            }
        var mesh = new Mesh(name, v, n, uv, idx.ToArray());
        meshes[name] = mesh;
        return mesh;
    }

    /// <summary>A flower pot or paint pot: a tapered tub with a rim, 1 high and 1 across at the top.</summary>
    private static Mesh Tub() => Lathe("Tub", [new(0.001f, 0f), new(0.36f, 0f), new(0.4f, 0.1f), new(0.46f, 0.82f), new(0.5f, 0.84f), new(0.5f, 1f), new(0.44f, 1f), new(0.001f, 0.98f)]);

    /// <summary>A cup on a stem (the trophy), 1 high.</summary>
    private static Mesh Cup() => Lathe("Cup", [new(0.001f, 0f), new(0.3f, 0f), new(0.3f, 0.08f), new(0.08f, 0.16f), new(0.07f, 0.45f), new(0.36f, 0.62f), new(0.46f, 1f), new(0.001f, 0.96f)]);
}
