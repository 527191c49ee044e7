using Graxel.Tests.PuzzleLevels.Levels;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>The twenty levels' play data, by level index, and the cases a table may not hold yet.</summary>
public static class PuzzlePlays
{
    public static readonly IReadOnlyList<LevelPlay> ByLevel =
    [
        Level0Play.Play, Level1Play.Play, Level2Play.Play, Level3Play.Play, Level4Play.Play,
        Level5Play.Play, Level6Play.Play, Level7Play.Play, Level8Play.Play, Level9Play.Play,
        Level10Play.Play, Level11Play.Play, Level12Play.Play, Level13Play.Play, Level14Play.Play,
        Level15Play.Play, Level16Play.Play, Level17Play.Play, Level18Play.Play, Level19Play.Play,
    ];

    /// <summary>The human-pace table's name in <see cref="KnownFailures"/>; the naive table's are the strategies' names.</summary>
    public const string HumanPace = "HumanPace";

    /// <summary>The scene tests' names in <see cref="KnownFailures"/>: the scene's size and clearance, and its outlines.</summary>
    public const string Scene = "Scene";

    public const string Outlined = "Outlined";

    /// <summary>Cases (level, table) still failing, each with why; a table skips them with that reason.</summary>
    public static readonly IReadOnlyDictionary<(int Level, string Table), string> KnownFailures = new Dictionary<(int, string), string>();

    public static string? KnownFailure(int level, string table) => KnownFailures.GetValueOrDefault((level, table));
}
