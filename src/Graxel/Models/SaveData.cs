namespace Graxel.Models;

/// <summary>One sandbox save slot as the user model remembers it.</summary>
public sealed class SaveData
{
    public string saveName = "";

    /// <summary>Full path of the slot's thumbnail.</summary>
    public string iconPath = "";
}
