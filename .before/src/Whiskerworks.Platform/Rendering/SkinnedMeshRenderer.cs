namespace Whiskerworks.Platform.Rendering;

/// <summary>A renderer whose shape bends by blend shapes, each weighted 0..100 (blend shape 0 of the ribbon is its cut).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private readonly float[] _weights = new float[4];

    /// <summary>Sets blend shape <paramref name="index"/> (0..3) to <paramref name="weight"/>, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length) return;
        _weights[index] = Math.Clamp(weight, 0f, 100f);
    }

    /// <summary>The weight of blend shape <paramref name="index"/>, 0 for an unknown index.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;
}
