namespace Graxel;

/// <summary>One authored reaction of a material with another; field order is the row format.</summary>
public struct ReactionInfo
{
    public byte isDirect;
    public PixelMaterialId target;
    public PixelMaterialId elem1;
    public PixelMaterialId elem2;
    public float chance;
    public byte skyLayer;
    public byte needPower;
    public float temp1;
    public float temp2;
    public byte conditionTempMin;
    public float tempMin;
    public byte conditionTempMax;
    public float tempMax;
    public byte powered1;
    public byte powered2;
}
