namespace Engine.UI;

/// <summary>One UI hit under the pointer: the graphic, its object and canvas; lists of them are top-most first.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, int depth)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.depth = depth;
    }

    public Graphic graphic { get; }

    public GameObject gameObject => graphic.gameObject;

    public Canvas canvas { get; }

    /// <summary>Drawing position counted from the top: 0 is the top-most hit.</summary>
    public int depth { get; }

    public override string ToString() => $"{gameObject.name} on {canvas.name}";
}
