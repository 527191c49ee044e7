namespace Graxel.UI;

/// <summary>Asks before a used slot is saved over.</summary>
public class OverwriteSavePopup : SaveQuestionPopup
{
}
