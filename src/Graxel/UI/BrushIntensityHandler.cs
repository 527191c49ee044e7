using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The brush-intensity picker: six levels from 1.0 down to 0.1, in a group that opens above its toggle.</summary>
public class BrushIntensityHandler : Behaviour
{
    /// <summary>The levels, strongest first; the buttons are built from this list.</summary>
    public static readonly float[] Levels = { 1.0f, 0.6f, 0.4f, 0.3f, 0.2f, 0.1f };

    public Button? _toggleBtn;

    /// <summary>One button per level, in order; child 0 is its selection frame, child 1 its icon.</summary>
    public List<Button> _intensityButtonBuffer = new();

    public GameObject? _buttonGroup;
    public Text? _brushIntensityIconImage;
    public GameUI? _gameUI;

    private int _currentIndex;
    private float[] _intensityArray = Levels;
    private bool _isDisplay;

    /// <summary>The chance that the line brush fills each cell of its disc.</summary>
    public float Intensity => _intensityArray[_currentIndex];

    public int CurrentIndex => _currentIndex;

    public bool IsDisplay => _isDisplay;

    protected override void Awake()
    {
        _intensityArray = (float[])Levels.Clone();
        if (_intensityButtonBuffer.Count != 0 && _intensityButtonBuffer.Count != _intensityArray.Length)
            throw new InvalidOperationException($"{name}: {_intensityButtonBuffer.Count} intensity buttons for {_intensityArray.Length} levels");
        _toggleBtn?.onClick.AddListener(DoToggle);
        for (var i = 0; i < _intensityButtonBuffer.Count; i++)
        {
            var index = i;
            _intensityButtonBuffer[i].onClick.AddListener(() => OnBrushSizeClick(index));
        }
        OnBrushSizeClick(0);
    }

    /// <summary>Picks level <paramref name="index"/> and closes the group.</summary>
    public void OnBrushSizeClick(int index)
    {
        if ((uint)index >= (uint)_intensityArray.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such intensity level");
        if (_currentIndex < _intensityButtonBuffer.Count)
            SetActiveButton(_intensityButtonBuffer[_currentIndex], false);
        _currentIndex = index;
        if (index < _intensityButtonBuffer.Count)
            SetActiveButton(_intensityButtonBuffer[index], true);
        DisplayGroup(false);
    }

    /// <summary>Shows or hides a button's selection frame; the chosen one lends its icon to the toggle.</summary>
    public void SetActiveButton(Button button, bool isActive)
    {
        var t = button.transform;
        if (t.childCount > 0)
            t.GetChild(0).gameObject.SetActive(isActive);
        if (isActive && t.childCount > 1 && _brushIntensityIconImage != null && t.GetChild(1).gameObject.GetComponent<Text>() is { } icon)
            _brushIntensityIconImage.text = icon.text;
    }

    public void DisplayGroup(bool isDisplay)
    {
        _isDisplay = isDisplay;
        _buttonGroup?.SetActive(isDisplay);
    }

    /// <summary>Opens or closes the group; opening it closes the brush-size group, so one is open at most.</summary>
    public void DoToggle()
    {
        DisplayGroup(!_isDisplay);
        if (_isDisplay)
            _gameUI?.DisplayBrushSizeGroup(false);
    }
}
