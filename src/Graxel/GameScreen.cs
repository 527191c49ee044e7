namespace Graxel;

/// <summary>The screen the game flow shows: the home screen over the title world, or the main world in one of its modes.</summary>
public enum GameScreen
{
    Home,
    Sandbox,
    Puzzle,
}
