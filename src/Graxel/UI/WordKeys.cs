/*
 * Supplies the keys under which screen texts are looked up, so that callers pass a constant
 * instead of a literal. Fixed texts have a constant each, while Element and LevelGoal build the
 * keys of materials and levels by joining a prefix to a name or a number. A key given to
 * Widgets.Label or Widgets.TextButton ends up in a LocalizeText component, which keeps the text in
 * the current language. Nothing here checks that a translation exists, so a key's value has to
 * change together with the entry it names. Being constants, the values are copied into the code
 * that uses them, so other assemblies must be rebuilt after a change.
 */
namespace Graxel.UI;

/// <summary>The word keys of the screens, typed once: a mistyped key would fail silently.</summary>
public static class WordKeys
{
    public const string HomeSandbox = "home_sandbox";
    public const string HomePuzzle = "home_puzzle";
    public const string Settings = "settings";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Vibration = "vibration";
    public const string Language = "language";
    public const string On = "on";
    public const string Off = "off";
    public const string Close = "close";
    public const string Ok = "ok";
    public const string Yes = "yes";
    public const string No = "no";
    public const string Menu = "menu";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Resume = "resume";
    public const string ThermalView = "thermal_view";
    public const string Erase = "erase";
    public const string ClearAll = "clear_all";
    public const string Gravity = "gravity";
    public const string BrushSize = "brush_size";
    public const string BrushIntensity = "brush_intensity";
    /// <summary>
    /// Has no underscore after "element", so no result of Element can equal it, whatever the
    /// material is called.
    /// </summary>
    public const string Elements = "elements";
    public const string SkipLevel = "skip_level";
    public const string Loading = "loading";
    public const string Saving = "saving";
    public const string SaveSuccess = "save_success";
    public const string LoadSuccess = "load_success";
    public const string SaveFailed = "save_failed";
    public const string LoadFailed = "load_failed";
    public const string NotEnoughMoney = "not_enough_money";
    public const string Coins = "coins";
    public const string Buy = "buy";
    public const string BuyWithAd = "buy_with_ad";
    public const string UnlockElement = "unlock_element";
    public const string Locked = "locked";
    public const string Load = "load";
    public const string Save = "save";
    public const string Home = "home";
    public const string Replay = "replay";
    public const string SelectLevel = "select_level";
    public const string Levels = "levels";
    /// <summary>
    /// Starts with the same "level_" as the goal captions, as do the level_complete and
    /// level_failed keys. They stay distinct because LevelGoal puts a number after the prefix,
    /// never a word.
    /// </summary>
    public const string LevelRow = "level_row";
    public const string SlotName = "slot_name";
    public const string EmptySlot = "empty_slot";
    public const string SaveWorld = "save_world";
    public const string LoadWorld = "load_world";
    public const string ConfirmOverwrite = "confirm_overwrite";
    public const string Delete = "delete";
    public const string ConfirmDelete = "confirm_delete";
    public const string ConfirmReturnHome = "confirm_return_home";
    public const string ConfirmClearAll = "confirm_clear_all";
    public const string ConfirmReplaySandbox = "confirm_replay_sandbox";
    public const string ConfirmReplayLevel = "confirm_replay_level";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
    public const string NextLevel = "next_level";
    public const string TryAgain = "try_again";
    public const string Claim = "claim";
    public const string ClaimBonus = "claim_bonus";
    public const string RewardCoins = "reward_coins";
    public const string AdBreak = "ad_break";
    public const string AdBreakCountdown = "ad_break_countdown";
    public const string AdBreakReward = "ad_break_reward";
    public const string AdNotReady = "ad_not_ready";
    public const string Advertisement = "advertisement";
    public const string RateTitle = "rate_title";
    public const string RateMessage = "rate_message";
    public const string Rate = "rate";
    public const string Later = "later";
    public const string Never = "never";
    public const string FeedbackTitle = "feedback_title";
    public const string NoThanks = "no_thanks";
    public const string GiveFeedback = "give_feedback";
    public const string NoInternetTitle = "no_internet_title";
    public const string NoInternetMessage = "no_internet_message";
    public const string WifiSettings = "wifi_settings";
    public const string TutorialWelcome = "tutorial_welcome";
    public const string TutorialPick = "tutorial_pick";
    public const string TutorialDraw = "tutorial_draw";
    public const string TutorialTap = "tutorial_tap";
    public const string TutorialDone = "tutorial_done";

    /// <summary>
    /// The value starts with "load_", unlike the constant's name, so search for the value when
    /// looking for its translation.
    /// </summary>
    public const string NoSaves = "load_no_saves";

    /// <summary>
    /// Not a key by itself: Element appends the material name exactly as given, without changing
    /// case. "Sand" gives "element_Sand", so renaming a material or altering its capitals also
    /// changes the key it needs.
    /// </summary>
    public const string ElementPrefix = "element_";

    /// <summary>
    /// Only the start of a key: LevelGoal adds the index plus one, so index 0 gives "level_1" and
    /// index 9 gives "level_10". Passing a number that already counts from 1 would pick the next
    /// level's caption.
    /// </summary>
    public const string LevelGoalPrefix = "level_";

    /// <summary>The name of a material ("element_Sand").</summary>
    public static string Element(string materialName) => ElementPrefix + materialName;

    /// <summary>The goal caption of a level, by its 0-based index ("level_1" for the first).</summary>
    public static string LevelGoal(int levelIndex) => LevelGoalPrefix + (levelIndex + 1);
}
