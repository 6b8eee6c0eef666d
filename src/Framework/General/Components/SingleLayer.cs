namespace Zorvel.General;

/// <summary>One render and physics layer, 1 to 31.</summary>
[Serializable]
public class SingleLayer
{
    public int m_LayerIndex;

    public int LayerIndex => m_LayerIndex;

    public int Mask => 1 << m_LayerIndex;

    /// <summary>Takes layers 1 to 31; anything else (0 included) is ignored.</summary>
    public void Set(int layerIndex)
    {
        if (layerIndex is > 0 and < 32)
        {
            m_LayerIndex = layerIndex;
        }
    }
}
