namespace Tolvaro.Engine;

/// <summary>A set of the 32 object layers as bits; converts to and from int.</summary>
[Serializable]
public struct LayerMask
{
    private static readonly string[] builtIn = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };

    public int value;

    public LayerMask(int value) => this.value = value;

    /// <summary>Layer names by index when a host sets them; otherwise the current content's build list, else the built-in ones.</summary>
    public static IReadOnlyList<string>? Names { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The index of a named layer, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        var names = CurrentNames();
        for (int i = 0; i < names.Count && i < 32; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    public static string LayerToName(int layer)
    {
        var names = CurrentNames();
        return layer >= 0 && layer < names.Count ? names[layer] : "";
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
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

    private static IReadOnlyList<string> CurrentNames()
    {
        if (Names is { } n) return n;
        if (Runtime.HasCurrent && Runtime.Current.Content is ContentLibrary lib && lib.Layers.Count > 0) return lib.Layers;
        return builtIn;
    }

    public override readonly string ToString() => $"LayerMask({value})";
}
