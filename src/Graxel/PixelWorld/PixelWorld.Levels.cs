using Engine;
using Graxel.Data;

namespace Graxel;

// Level models into the grid, and clearing it.
public partial class PixelWorld
{
    /// <summary>Fills the whole grid from a model; does nothing while a save or load runs.</summary>
    public void CreateLevel(LevelData? levelData)
    {
        if (!CanChangeGrid("CreateLevel"))
            return;
        if (levelData == null)
            Log.Error("CreateLevel without a model: the world is emptied");
        LevelLoader.CreateLevel(_simulation!, levelData, GetRandomSeed());
    }

    /// <summary>Empties every cell; does nothing while a save or load runs.</summary>
    public void ClearAll()
    {
        if (!CanChangeGrid("ClearAll"))
            return;
        LevelLoader.ClearAll(_simulation!);
    }

    /// <summary>Reads a level model resource by name ("Levels/Models/Level0"); null and one log line when it is missing or broken.</summary>
    public static LevelData? LoadLevelResource(string name)
    {
        var text = Resources.Load<TextAsset>(name);
        if (text == null)
        {
            Log.Error($"Level model '{name}' not found");
            return null;
        }
        return LevelData.FromJson(text.text, name);
    }

    /// <summary>Kept for the authoring tools; does nothing in the game.</summary>
    public void BakeCreativeData(string fileName)
    {
    }

    /// <summary>Kept for the authoring tools; does nothing in the game.</summary>
    public void LoadLevelData(string fileName)
    {
    }

    private bool CanChangeGrid(string operation)
    {
        if (_simulation == null)
        {
            Log.Warning($"{operation} before the world started is ignored");
            return false;
        }
        if (_isBusy || _saveLoadRunning)
        {
            Log.Warning($"{operation} ignored while the world is being saved or loaded");
            return false;
        }
        return true;
    }
}
