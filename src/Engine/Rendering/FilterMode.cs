namespace Engine;

/// <summary>How a texture is sampled when drawn bigger or smaller than its texels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
