namespace Plimo.Engine;

/// <summary>
/// Layer masks for physics queries: bit n stands for layer n (0 to 31). Objects on
/// <see cref="SceneObject.IgnoreRaycastLayer"/> (layer 2) are left out of the default mask.
/// </summary>
public static class LayerMask
{
    public const int AllLayers = ~0;

    /// <summary>Every layer except layer 2, the layer ray casts ignore.</summary>
    public const int DefaultRaycastLayers = ~(1 << SceneObject.IgnoreRaycastLayer);

    public const int MaxLayer = 31;

    /// <summary>The mask holding the given layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if (layer < 0 || layer > MaxLayer)
                throw new ArgumentOutOfRangeException(nameof(layers), layer, $"layer {layer} is outside 0..{MaxLayer}");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>; a layer outside 0..31 is in no mask.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= MaxLayer && (mask & (1 << layer)) != 0;
}
