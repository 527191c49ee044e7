namespace Graxel;

/// <summary>A reaction of the text-keyed registry; the simulation takes its reactions from the material table instead.</summary>
public struct Reaction
{
    public ReactType type;
    public PixelMaterialId input1;
    public PixelMaterialId input2;
    public PixelMaterialId outputTarget;
    public PixelMaterialId outputSource;
    public float percentPerTick;
}
