namespace Graxel;

/// <summary>The full-screen panels that cover the game while a world is saved or loaded.</summary>
public interface IWorldPanels
{
    void DisplaySavingPanel(bool display);

    void DisplayLoadingPanel(bool display);
}
