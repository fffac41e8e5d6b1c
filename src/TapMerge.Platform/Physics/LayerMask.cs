namespace TapMerge.Platform.Physics;

public static class LayerMask
{
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers)
        {
            if (l < 0 || l > 30) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {l} is outside 0..30");
            mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = int.MaxValue;

    /// <summary>Whether a layer (0..30) is in the mask; any other layer is in none.</summary>
    public static bool Contains(int mask, int layer) => layer >= 0 && layer <= 30 && (mask & (1 << layer)) != 0;
}
