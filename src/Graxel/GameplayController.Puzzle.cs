using System.Collections;
using Engine;
using Graxel.Puzzles;

namespace Graxel;

// The puzzle half: loading a level, the once-a-second poll of its rules, game over and the ways on from the cards.
public partial class GameplayController
{
    public const string LevelCompleteEvent = "level_complete";
    public const string LevelFailEvent = "level_fail";
    public const string SkipEvent = "btn_skip_level";
    public const string SkipPlacement = "reward_skipLevel";
    public const string GameOverPlacement = "inter_gameOver";
    public const string SkipHoldKey = "SkipLevelReward";

    /// <summary>Game seconds between the end of a level and its card.</summary>
    public const float GameOverDelay = 1.35f;

    /// <summary>Game seconds between two polls of a level's rules.</summary>
    public const float PollInterval = 1f;

    private LevelController? _currentLevel;
    private float _lastCheckPixelFinish;
    private bool _isGameOver = true;
    private int _playCount;
    private bool _isSkipPending;

    public LevelController? CurrentLevel => _currentLevel;

    public bool IsGameOver => _isGameOver;

    public int PlayCount => _playCount;

    public void LoadPuzzleLevel(int index)
    {
        _levelOptionPage?.Display(false);
        ShowScreen(GameScreen.Puzzle);
        SetGyroGravity(false);
        SwitchGameMode(GameMode.Puzzle);
        ClearLevel();
        if (_pixelWorld != null)
            _pixelWorld.IsPaused = false;
        if (_levels.Count == 0)
        {
            Log.Warning("No puzzle level to load: the level list is empty");
            return;
        }
        var template = _levels[Math.Clamp(index, 0, _levels.Count - 1)];
        _currentLevel = template.Instantiate<LevelController>();
        _diContainer?.Inject(_currentLevel);
        if (_pixelWorld != null)
        {
            _currentLevel.CreateMap(_pixelWorld);
            _pixelWorld.IsThermalView = false;
        }
        _isGameOver = false;
    }

    public void ClearLevel()
    {
        _isGameOver = true;
        var level = _currentLevel;
        if (level == null)
            return;
        _currentLevel = null;
        level.Dispose();
        GameObject.Destroy(level.gameObject);
        _gameUI?.HideCaption();
    }

    protected override void Update()
    {
        if (_gameMode != GameMode.Puzzle || _isGameOver || _currentLevel == null)
            return;
        if (!(Time.time - _lastCheckPixelFinish > PollInterval))
            return;
        _lastCheckPixelFinish = Time.time;
        if (_currentLevel.CheckLoseCondition())
            OnGameOver(false);
        else if (_pixelWorld != null && _currentLevel.CheckWinCondition(_pixelWorld._pixelBuffer))
            OnGameOver(true);
    }

    /// <summary>Ends the level once: a second call (a late skip pay-out, a poll) finds it over and does nothing.</summary>
    public void OnGameOver(bool isWin)
    {
        if (_isGameOver || _currentLevel == null)
            return;
        _isGameOver = true;
        _playCount++;
        _currentLevel.TurnOffHintUI();
        Ads.LogEvent(isWin ? LevelCompleteEvent : LevelFailEvent, IndexParameter(_currentLevel.LevelIndex + 1));
        StartCoroutine(GameOverSequence(isWin, _currentLevel.LevelIndex));
    }

    private IEnumerator GameOverSequence(bool isWin, int levelIndex)
    {
        Ads.LoadAndShowCollapsibleBanner();
        if (isWin)
        {
            _levelOptionPage?.SetCompleteLevel(levelIndex);
            if (_userData != null && _userData.CompleteLevel(levelIndex) && _userData.level < Math.Max(_levels.Count, LevelRows))
                _levelOptionPage?.SetActiveLevel(_userData.level);
            _audioManager?.PlaySFX(SFXKey.PuzzleWin);
            _gameUI?.BlockUI(true);
            _gameUI?.PlayConfetti();
        }
        else
        {
            _audioManager?.PlaySFX(SFXKey.PuzzleLose);
            _gameUI?.BlockUI(true);
        }
        yield return new WaitForSeconds(GameOverDelay);
        if (_playCount >= 2 && Ads.ShowInterstitial(null, GameOverPlacement))
            _playCount = 0;
        _gameUI?.BlockUI(false);
        if (isWin)
        {
            _currentLevel?.PutSkipButtonAway();
            _winEndCardController?.InitEndCard();
        }
        else
        {
            // The card asks for another try: the level's hints and hand would only talk past it.
            _currentLevel?.HideGuides();
            _gameUI?.HideCaption();
            _loseEndCardController?.InitEndCard();
        }
    }

    /// <summary>The win card's way on, after its coins arrived. After the last level the last one loads again.</summary>
    public void OnNextLevel()
    {
        var index = _currentLevel?.LevelIndex ?? Math.Max(0, (_userData?.level ?? 1) - 1);
        Ads.LogEvent(LevelStartEvent, IndexParameter(index + 2));
        if (IsMultiple(index + 1, Ads.Remote.puzzle_level_show_inter))
            UnblockInter();
        Covered(() =>
        {
            LoadPuzzleLevel(index + 1);
            var loaded = _currentLevel?.LevelIndex ?? index + 1;
            if (IsMultiple(loaded + 1, Ads.Remote.level_show_rate))
                CheckForRating();
        });
    }

    /// <summary>The next level at once, without fade or events.</summary>
    public void OnNextLevelClick() => LoadPuzzleLevel((_currentLevel?.LevelIndex ?? 0) + 1);

    /// <summary>The lose card's replay (the card has closed itself).</summary>
    public void OnRestartLevel() => Covered(ReloadCurrentLevel);

    private void ReloadCurrentLevel()
    {
        var index = _currentLevel?.LevelIndex ?? _userData?.level ?? 0;
        ClearLevel();
        LoadPuzzleLevel(index);
    }

    /// <summary>A row of the level list, after its event and interstitial; a level still locked is ignored.</summary>
    public void OnLevelSelect(int index)
    {
        if (index > (_userData?.level ?? 0) || index < 0)
            return;
        _isGameOver = true;
        Covered(() => LoadPuzzleLevel(index), uncover: LevelUncoverSeconds);
        Ads.LogEvent(LevelStartEvent, IndexParameter(index + 1));
    }

    /// <summary>Skips the level for a rewarded advertisement; the world holds still until the request is answered.</summary>
    public void OnSkipLevelClick()
    {
        Ads.LogEvent(SkipEvent);
        if (_isGameOver || _isSkipPending)
            return;
        if (!Ads.IsRewardReady())
        {
            Ads.ShowReward(OnSkipRewarded, null, SkipPlacement);
            return;
        }
        _isSkipPending = true;
        _pauseHolders?.Set(SkipHoldKey, true);
        Ads.ShowReward(OnSkipRewarded, EndSkipRequest, SkipPlacement);
    }

    private void OnSkipRewarded()
    {
        EndSkipRequest();
        if (_isGameOver)
            return;
        _puzzleMenuUI?.Display(false);
        OnGameOver(true);
    }

    private void EndSkipRequest()
    {
        _isSkipPending = false;
        _pauseHolders?.Set(SkipHoldKey, false);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // A rewarded advertisement closed without paying answers nothing: the world goes on when it is gone.
        if (!pauseStatus && _isSkipPending)
            StartCoroutine(EndSkipAfterClose());
    }

    private IEnumerator EndSkipAfterClose()
    {
        yield return new WaitForSecondsRealtime(Endcard.WinEndCardController.RewardGrace);
        if (_isSkipPending)
            EndSkipRequest();
    }

    public void CheckForRating() => TryShowRating();

    public void CheckForRatingPlayNewElement()
    {
        if (TryShowRating())
            _simulationPlayNewElementCount = 0;
    }

    // At most twice in a player's life, never after rating.
    private bool TryShowRating()
    {
        var user = _userData;
        if (user == null || user.IsRate)
            return false;
        if (user.IsCalledShowRate)
        {
            if (user.IsCalledShowRateSecondTime)
                return false;
            user.IsCalledShowRateSecondTime = true;
        }
        if (ShowRatingPrompt != null)
            ShowRatingPrompt();
        else
            Log.Info("Rating prompt requested");
        user.IsCalledShowRate = true;
        return true;
    }

    /// <summary>Whether <paramref name="number"/> is a multiple of a remote divisor; 0 or less (or not a number) means never.</summary>
    public static bool IsMultiple(int number, float divisor) => divisor > 0f && float.IsFinite(divisor) && number % divisor == 0f;
}
