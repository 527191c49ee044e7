using Engine;
using Graxel.Models;

namespace Graxel;

// Save slots: six chunk files and the icon per slot, written and read by background tasks while the world is busy.
public partial class PixelWorld
{
    private bool _saveLoadRunning;

    /// <summary>The saving and loading panels of the game screen; none until it is given.</summary>
    public IWorldPanels? WorldPanels { get; set; }

    /// <summary>Writes each save file; tests give a writer that fails or waits.</summary>
    internal WorldSaveFiles.FileWriter? _fileWriter;

    /// <summary>True from the start of a save or load until it has ended.</summary>
    public bool IsSavingOrLoading => _saveLoadRunning;

    /// <summary>The slot's folder under the data folder, created with "Saves" when missing.</summary>
    public string GetSaveSlotDirectory(int slotId) => WorldSaveFiles.GetSlotDirectory(DataPath, slotId);

    /// <summary>
    /// Saves the grid and the last drawn image into slot 0 to 9. Null (logged) when the slot is refused, another
    /// save or load runs, or any file failed; the slot then keeps what it held.
    /// </summary>
    public async Task<SaveData?> SaveWorld(int slotId)
    {
        if (!CanStartSaveOrLoad("Save", slotId))
            return null;
        var sim = _simulation!;
        _saveLoadRunning = true;
        IsBusy = true;
        try
        {
            WorldPanels?.DisplaySavingPanel(true);
            var directory = GetSaveSlotDirectory(slotId);
            var icon = _image!.ColorTexture.EncodeToPNG();
            // A resting world's life times lag by the frames it slept; the file holds them as stepped.
            sim.CatchUp();
            var ok = await WorldSaveFiles.SaveAsync(sim.Buffer, sim.Width, sim.Height, directory, icon, _fileWriter, sim.PixelFactory);
            if (!ok)
            {
                Log.Error($"Saving slot {slotId} failed; the slot keeps its previous world");
                return null;
            }
            return new SaveData { saveName = "Slot" + slotId, iconPath = Path.Combine(directory, WorldSaveFiles.IconFile) };
        }
        catch (Exception e)
        {
            Log.Exception(e, $"saving slot {slotId}");
            return null;
        }
        finally
        {
            EndSaveOrLoad(saving: true);
        }
    }

    /// <summary>
    /// Loads slot 0 to 9. True only when all six chunks were read and checked; otherwise false (logged) and the
    /// world is exactly as it was.
    /// </summary>
    public async Task<bool> LoadWorld(int slotId)
    {
        if (!CanStartSaveOrLoad("Load", slotId))
            return false;
        var sim = _simulation!;
        _saveLoadRunning = true;
        IsBusy = true;
        try
        {
            WorldPanels?.DisplayLoadingPanel(true);
            var directory = GetSaveSlotDirectory(slotId);
            var grid = await WorldSaveFiles.LoadAsync(directory, sim.Width, sim.Height);
            if (grid == null || _simulation != sim)
            {
                Log.Error($"Loading slot {slotId} failed; the world is unchanged");
                return false;
            }
            sim.MarkAllWritten();
            Array.Copy(grid, sim.Buffer, grid.Length);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"loading slot {slotId}");
            return false;
        }
        finally
        {
            EndSaveOrLoad(saving: false);
        }
    }

    /// <summary>
    /// Removes slot 0 to 9 from the disk, with every copy beside it, so that no older world can come back.
    /// False (logged) when the slot is refused, a save or load runs, or something could not be removed.
    /// </summary>
    public bool DeleteSaveSlot(int slotId)
    {
        if (!WorldSaveFiles.IsValidSlot(slotId))
        {
            Log.Error($"Delete: slot {slotId} is no save slot (0 to {WorldSaveFiles.SlotCount - 1})");
            return false;
        }
        if (_saveLoadRunning)
        {
            Log.Warning($"Delete of slot {slotId} refused: a save or load is running");
            return false;
        }
        return WorldSaveFiles.DeleteSlot(DataPath, slotId);
    }

    private string DataPath => string.IsNullOrEmpty(_persistentDataPath) ? Application.persistentDataPath : _persistentDataPath;

    private bool CanStartSaveOrLoad(string what, int slotId)
    {
        if (!WorldSaveFiles.IsValidSlot(slotId))
        {
            Log.Error($"{what}: slot {slotId} is no save slot (0 to {WorldSaveFiles.SlotCount - 1})");
            return false;
        }
        if (_saveLoadRunning || _isBusy)
        {
            Log.Warning($"{what} of slot {slotId} refused: a save or load is running");
            return false;
        }
        if (_simulation == null || _image == null)
        {
            Log.Warning($"{what} of slot {slotId} refused: the world has not started");
            return false;
        }
        return true;
    }

    private void EndSaveOrLoad(bool saving)
    {
        try
        {
            if (saving)
                WorldPanels?.DisplaySavingPanel(false);
            else
                WorldPanels?.DisplayLoadingPanel(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "hiding the save panel");
        }
        IsBusy = false;
        _saveLoadRunning = false;
        try
        {
            // The busy frames saw no release: a stroke held when the operation began ends with it.
            EndStroke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "ending the stroke after a save or load");
        }
    }
}
