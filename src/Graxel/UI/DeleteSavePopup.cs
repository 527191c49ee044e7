namespace Graxel.UI;

/// <summary>Asks before a slot is deleted.</summary>
public class DeleteSavePopup : SaveQuestionPopup
{
}
