namespace Blendwell.Engine;

/// <summary>Named physics layers (0..31) and masks built from them.</summary>
public static class Layers
{
    private static readonly string[] names = new string[32];
    private static readonly object gate = new();

    static Layers() => SetDefaults();

    private static void SetDefaults()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[5] = "UI";
    }

    /// <summary>The index of a named layer, adding it at the first free slot; -1 when all 32 are taken.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < names.Length; i++)
                if (names[i] == name) return i;
            for (int i = 8; i < names.Length; i++)
                if (names[i] is null) { names[i] = name; return i; }
            Logger.Error($"Layers: no free layer for '{name}'");
            return -1;
        }
    }

    public static string? LayerToName(int layer) => (uint)layer < 32 ? names[layer] : null;

    /// <summary>The bit mask of one named layer (no argument array, so per-frame look-ups allocate nothing).</summary>
    public static int GetMask(string layerName)
    {
        int l = NameToLayer(layerName);
        return l >= 0 ? 1 << l : 0;
    }

    /// <summary>A bit mask of the named layers.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
