namespace Graxel.Elements;

/// <summary>The one object every empty cell of every grid holds; its coordinates stay (−1, −1).</summary>
public sealed class EmptyCell : Element
{
    public static readonly EmptyCell element = new();

    private EmptyCell()
        : base(-1, -1, false)
    {
    }

    public static EmptyCell GetInstance() => element;
}
