namespace Graxel;

/// <summary>One runtime action of a behaviour tile.</summary>
public struct BehaviourAction
{
    public CustomBehaviourType type;
    public int[] biProductArray;
    public MaterialSet materialConditionalMap;
    public float chance;
}
