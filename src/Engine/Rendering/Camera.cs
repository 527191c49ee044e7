using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down +z from its object's position: it shows orthographicSize world units
/// above and below its centre, and as many across as the screen's aspect gives. Screen points are in pixels from
/// the bottom-left, like <see cref="Input.mousePosition"/>. Rotation of the camera's object is not applied.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _orthographicSize = 5f;

    internal int DrawSequence;

    /// <summary>The enabled camera that draws first (lowest depth; the earliest enabled on a tie), or null.</summary>
    public static Camera? main => FrameRenderer.MainCamera;

    public bool orthographic => true;

    /// <summary>Half the view's height in world units. Must be positive; other values are refused.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (float.IsFinite(value) && value > 0f)
                _orthographicSize = value;
            else
                Log.Error($"Camera '{name}': orthographicSize must be positive, got {value}");
        }
    }

    public Color backgroundColor { get; set; } = Color.black;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw by increasing depth.</summary>
    public float depth { get; set; }

    /// <summary>Layers drawn, one bit per object layer; all by default.</summary>
    public int cullingMask { get; set; } = -1;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>Width over height of the view.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => pixelHeight / (2f * _orthographicSize);

    /// <summary>A screen point (pixels, bottom-left origin; z the distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var centre = transform.position;
        var unitsPerPixel = 2f * _orthographicSize / pixelHeight;
        return new Vector3(
            centre.X + (screen.X - pixelWidth * 0.5f) * unitsPerPixel,
            centre.Y + (screen.Y - pixelHeight * 0.5f) * unitsPerPixel,
            centre.Z + screen.Z);
    }

    /// <summary>A world point to a screen point (pixels, bottom-left origin; z the distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var centre = transform.position;
        var ppu = pixelsPerUnit;
        return new Vector3(
            (world.X - centre.X) * ppu + pixelWidth * 0.5f,
            (world.Y - centre.Y) * ppu + pixelHeight * 0.5f,
            world.Z - centre.Z);
    }

    /// <summary>A screen point to the view's fraction: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>Whether this camera draws objects of the given layer.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => FrameRenderer.Add(this);

    protected override void OnDisable() => FrameRenderer.Remove(this);
}
