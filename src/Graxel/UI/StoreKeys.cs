namespace Graxel.UI;

/// <summary>
/// The keys of the save store, typed once: a mistyped key reads its default and writes beside the real one.
/// Their texts are what earlier versions stored, so they never change. A level's tutorial flag is named by the level.
/// </summary>
public static class StoreKeys
{
    /// <summary>The player's record.</summary>
    public const string UserData = "UserData";

    public const string CurrentLanguage = "CurrentLanguage";

    public const string IsFirstOpen = "IsFirstOpen";

    public const string IsShowTutorial = "IsShowTutorial";

    public const string PanelRatingIsRated = "PanelRating_IsRated";

    public const string PanelRatingIsCallShowRate = "PanelRating_IsCallShowRate";
}
