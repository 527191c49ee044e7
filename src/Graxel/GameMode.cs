namespace Graxel;

/// <summary>The two ways to play the main world: the free sandbox and the puzzle levels.</summary>
public enum GameMode
{
    Simulation = 0,
    Puzzle = 1,
}
