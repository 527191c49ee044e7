namespace Graxel.Tests.PuzzleLevels;

/// <summary>What a player tries before reading the caption; none of it may win a level that does not ask for it.</summary>
public enum NaiveStrategy
{
    /// <summary>Nothing at all, apart from pressing play where the level starts paused.</summary>
    DoNothing,

    /// <summary>The selected material over the whole world in full-width strokes of the largest brush.</summary>
    PaintEverything,

    /// <summary>The eraser over the whole world, where the level offers it.</summary>
    EraseEverything,

    /// <summary>Five short strokes of the selected material at random places.</summary>
    RandomStrokes,
}
