using Engine;
using Graxel.Util;

namespace Graxel;

/// <summary>The nuke stamp: its picture as a colour grid, rows from the bottom, centred on a cell when stamped.</summary>
public class ShapeFactory : Behaviour
{
    public const string NukeTextureName = "Textures/Nuke";

    /// <summary>Texels with less alpha than this do not stamp.</summary>
    public const byte MinStampAlpha = 11;

    /// <summary>Authored: the nuke picture; loaded by name when the scene leaves it empty.</summary>
    public Texture2D? _nukeTexture;

    private Color[,] _nukeTextureMap = new Color[0, 0];

    public int NukeWidth => _nukeTextureMap.GetLength(1);

    public int NukeHeight => _nukeTextureMap.GetLength(0);

    public void Construct() => BuildNukeTextureMap();

    public void BuildNukeTextureMap()
    {
        _nukeTexture ??= Resources.Load<Texture2D>(NukeTextureName);
        if (_nukeTexture == null)
        {
            Log.Error("The nuke picture is missing: the nuke stamps nothing");
            _nukeTextureMap = new Color[0, 0];
            return;
        }

        int w = _nukeTexture.width;
        int h = _nukeTexture.height;
        var texels = _nukeTexture.GetPixels32();
        _nukeTextureMap = new Color[h, w];
        for (int i = 0; i < texels.Length && i < w * h; i++)
            _nukeTextureMap[i / w, i % w] = texels[i];
    }

    /// <summary>The cells of the picture centred on origin, bottom row lowest; a new list every call.</summary>
    public List<PixelColorData> GetNukeMapData(Int2 origin)
    {
        int h = NukeHeight;
        int w = NukeWidth;
        var list = new List<PixelColorData>();
        int left = origin.x - (int)MathF.Ceiling(w * 0.5f);
        int bottom = origin.y - (int)MathF.Ceiling(h * 0.5f);
        for (int i = 0; i < h; i++)
        {
            for (int j = 0; j < w; j++)
            {
                Engine.Color32 c = _nukeTextureMap[i, j];
                if (c.a >= MinStampAlpha)
                    list.Add(new PixelColorData { pos = new Int2(left + j, bottom + i), color = c });
            }
        }
        return list;
    }
}
