using System.Collections;
using Engine;
using Engine.Injection;
using Engine.Storage;
using Engine.UI;
using Graxel.Models;
using Graxel.UI;

/// <summary>
/// The rating prompt: one to five stars; four or five ask the store for its review, one to three lead to a
/// feedback step. Every answer is remembered. While it shows it holds the game through the pause holders, and
/// from the first answer on its buttons take no second press.
/// </summary>
public class PanelRating : CoveringView
{
    public const string IsRatedKey = Graxel.UI.StoreKeys.PanelRatingIsRated;
    public const string IsCallShowRateKey = Graxel.UI.StoreKeys.PanelRatingIsCallShowRate;
    public const float StarStep = 0.1f;
    public const float CloseDelay = 0.5f;
    public const int FifthStar = 4;

    /// <summary>Star indices below this (one to three stars) lead to the feedback step.</summary>
    public const int FeedbackBelow = 3;

    public bool _isForceRateWhenSelect5Star = true;
    public GameObject? _holder;
    public GameObject? _step1;
    public GameObject? _step2;
    public Button[] _btnArray = Array.Empty<Button>();

    /// <summary>The star drawn on each star button, in the order of <see cref="_btnArray"/>.</summary>
    public Text[] _starIcons = Array.Empty<Text>();

    public Color _goldStar = Theme.Coin;
    public Color _silverStar = Theme.MutedText;
    public Button? _btnRate;
    public Button? _btnLater;
    public Button? _btnNever;
    public Button? _btnNoThanks;
    public Button? _btnGiveFeedback;

    /// <summary>The store the module's own keys live in; the game's store unless a test gives another.</summary>
    public KeyValueStore? _store;

    [Inject]
    public UserData? _userData;

    private int _rateCount;
    private bool _isPauseGameAlready;
    private bool _answered;

    public int RateCount => _rateCount;

    public bool IsShown => _holder != null && _holder.activeSelf;

    public bool IsRated
    {
        get => Store.GetBool(IsRatedKey);
        set
        {
            Store.SetBool(IsRatedKey, value);
            Store.Save();
        }
    }

    public static bool IsCallShowRate
    {
        get => Prefs.GetBool(IsCallShowRateKey);
        set
        {
            Prefs.SetBool(IsCallShowRateKey, value);
            Prefs.Save();
        }
    }

    private KeyValueStore Store => _store ?? Prefs.Store;

    protected override void Awake()
    {
        for (var i = 0; i < _btnArray.Length; i++)
        {
            var star = i;
            _btnArray[i].onClick.AddListener(() => OnChooseStar(star));
        }
        _btnRate?.onClick.AddListener(OnRateClick);
        _btnLater?.onClick.AddListener(OnLaterClick);
        _btnNever?.onClick.AddListener(OnNeverClick);
        _btnNoThanks?.onClick.AddListener(OnFeedbackAnswer);
        _btnGiveFeedback?.onClick.AddListener(OnFeedbackAnswer);
    }

    public void Show()
    {
        _answered = false;
        if (_userData != null)
            _userData.IsCalledShowRate = true;
        _isPauseGameAlready = _pixelWorld != null && _pixelWorld.IsUniversalPause;
        Cover(_holder, true);
        SetStars(-1);
        if (_btnRate != null)
            _btnRate.interactable = false;
        _step1?.SetActive(true);
        _step2?.SetActive(false);
    }

    public void Hide()
    {
        if (!IsShown)
            return;
        Cover(_holder, false);
        // A pause that was on before the prompt stays on, whoever set it.
        if (_isPauseGameAlready && _pixelWorld != null)
            _pixelWorld.IsUniversalPause = true;
    }

    public void OnChooseStar(int star)
    {
        if (_answered || (uint)star >= (uint)Math.Max(_btnArray.Length, _starIcons.Length))
            return;
        _rateCount = star;
        StartCoroutine(StarFill());
    }

    public void RateForUs(int rateCount)
    {
        _rateCount = rateCount;
        StartCoroutine(Rate(rateCount));
    }

    public bool ShowIfSatisfiedCondition(bool isShowImmediate)
    {
        IsCallShowRate = true;
        var rated = IsRated;
        if (!rated && isShowImmediate)
            Show();
        return !rated;
    }

    private IEnumerator StarFill()
    {
        SetStars(-1);
        // The bound is read at every step: a later choice steers a fill already running.
        for (var i = 0; i < _rateCount + 1; i++)
        {
            SetStar(i, true);
            yield return new WaitForSecondsRealtime(StarStep);
        }
        if (_btnRate != null)
            _btnRate.interactable = true;
        if (_isForceRateWhenSelect5Star && _rateCount == FifthStar && !_answered)
            AnswerRate(FifthStar);
    }

    private void OnRateClick()
    {
        if (!_answered)
            AnswerRate(_rateCount);
    }

    private void AnswerRate(int rateCount)
    {
        _answered = true;
        StartCoroutine(Rate(rateCount));
        IsRated = true;
        if (_userData != null)
            _userData.IsRate = true;
    }

    private void OnLaterClick()
    {
        if (_answered)
            return;
        _answered = true;
        Hide();
    }

    private void OnNeverClick()
    {
        if (_answered)
            return;
        _answered = true;
        if (_userData != null)
        {
            _userData.IsRate = true;
            _userData.IsCalledShowRate = true;
            _userData.IsCalledShowRateSecondTime = true;
        }
        IsRated = true;
        Hide();
    }

    private void OnFeedbackAnswer()
    {
        if (!IsShown || _step2 == null || !_step2.activeSelf)
            return;
        IsRated = true;
        Hide();
    }

    private IEnumerator Rate(int rateCount)
    {
        if (rateCount < FeedbackBelow)
        {
            _step1?.SetActive(false);
            _step2?.SetActive(true);
            yield break;
        }
        var review = InAppReview.Instance;
        if (review != null)
            review.StartRequestReview();
        else
            Log.Error($"{name}: no review component; the rating goes nowhere");
        yield return new WaitForSecondsRealtime(rateCount * StarStep + CloseDelay);
        Hide();
    }

    private void SetStars(int lastGold)
    {
        for (var i = 0; i < _starIcons.Length; i++)
            SetStar(i, i <= lastGold);
    }

    private void SetStar(int index, bool gold)
    {
        if ((uint)index >= (uint)_starIcons.Length)
            return;
        _starIcons[index].text = Icons.Glyph(gold ? Icons.Star : Icons.StarBorder);
        _starIcons[index].color = gold ? _goldStar : _silverStar;
    }
}
