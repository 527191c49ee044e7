namespace Engine;

/// <summary>Something drawn over the cameras' picture in screen space (the UI canvas, ad placeholders).</summary>
public interface IOverlayDrawer
{
    /// <summary>Called once per drawn frame, on the main thread, inside the window's drawing pass.</summary>
    void Draw();
}
