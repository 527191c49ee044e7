namespace Graxel.Elements.Gasses;

/// <summary>A gas; it never moves, but moving elements trade places with it at the end of their path.</summary>
public class Gas : Element
{
    public Gas(int x, int y, bool stepped)
        : base(x, y, stepped)
    {
    }
}
