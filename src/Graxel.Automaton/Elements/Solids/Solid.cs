namespace Graxel.Elements.Solids;

/// <summary>A solid that never moves.</summary>
public class Solid : Element
{
    public Solid(int x, int y, bool stepped)
        : base(x, y, stepped)
    {
    }
}
