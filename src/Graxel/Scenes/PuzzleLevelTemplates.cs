using Engine;
using Graxel.Puzzles;
using Graxel.Util;

namespace Graxel.Scenes;

/// <summary>
/// The twenty puzzle level templates: each level's component with its authored rectangles, points and goal
/// overlays. The models they load are built by tools/LevelBuilder from the descriptions beside it.
/// </summary>
public static class PuzzleLevelTemplates
{
    public const int Count = 20;

    /// <summary>Rows every model is made for; taller screens leave the rows above empty.</summary>
    public const int DesignHeight = 252;

    public static IReadOnlyList<Template> All() => Enumerable.Range(0, Count).Select(i => Template(i)).ToList();

    /// <summary>The template of one level; <paramref name="forceTutorial"/> is the template's force switch.</summary>
    public static Template Template(int index, bool forceTutorial = false) => new("Level" + index, parent =>
    {
        var root = new GameObject("Level" + index, parent);
        if ((uint)index >= (uint)Authors.Length)
        {
            // A wrong index is a caller's mistake; showing some other level would hide it.
            Log.Error($"Puzzle levels: no level {index}; there are {Authors.Length}");
            return root;
        }
        var level = Authors[index](root);
        level._levelIndex = index;
        level._forceShowTutorial = forceTutorial;
        return root;
    });

    /// <summary>Each level's component with its authored places, by index.</summary>
    private static readonly Func<GameObject, LevelController>[] Authors =
    [
        Level0.Author, Level1.Author, Level2.Author, Level3.Author, Level4.Author,
        Level5.Author, Level6.Author, Level7.Author, Level8.Author, Level9.Author,
        Level10.Author, Level11.Author, Level12.Author, Level13.Author, Level14.Author,
        Level15.Author, Level16.Author, Level17.Author, Level18.Author, Level19.Author,
    ];
}
