namespace TidyTaps.Engine;

/// <summary>A set of the 32 object layers as bits; layer names map to indices through a small table.</summary>
public readonly record struct LayerMask(int Value)
{
    private static readonly string?[] Names = CreateNames();

    public const int Everything = -1;
    public const int Nothing = 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>Gives a layer a name so masks can be built by name.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) { Log.Warning($"layer {layer} is outside 0..31; name '{name}' ignored"); return; }
        lock (Names) Names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        lock (Names)
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (Names) return Names[layer] ?? "";
    }

    /// <summary>Mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) Log.Warning($"no layer named '{n}'");
            else mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Mask of the given layer indices.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) if (l is >= 0 and < 32) mask |= 1 << l;
        return mask;
    }

    private static string?[] CreateNames()
    {
        var n = new string?[32];
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }
}
