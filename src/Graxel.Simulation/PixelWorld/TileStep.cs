namespace Graxel;

/// <summary>What one step of the behaviour tiles keeps besides its candidate lists; starts afresh every step.</summary>
internal struct TileStep
{
    public int swapCount;
    public int primaryCount;
    public int secondaryCount;
    public int supportAllSeen;
    public int supportAllSatisfied;
    public bool supportAny;

    /// <summary>Set by an explosion: the cell counts as supported for the rest of the step.</summary>
    public bool exploded;

    public byte newFlipX;
    public byte newFlipY;

    public TileStep(in Pixel pixel)
    {
        newFlipX = pixel.flipX;
        newFlipY = pixel.flipY;
    }
}
