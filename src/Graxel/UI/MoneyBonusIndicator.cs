using System.Numerics;
using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The win card's needle: sweeps between its turning points over five zones; the zone under it gives the bonus multiple.</summary>
public class MoneyBonusIndicator : Behaviour
{
    public Image? _prizeImage;
    public RectTransform? _indicatorTransform;
    public float _min = -420f;
    public float _max = 420f;
    public float _speed = 200f;
    public int _direction = 1;
    public float[] _rangeBuffer = { -437f, -310f, -119f, 121f, 304f };
    public float[] _bonusBuffer = { 3f, 4f, 5f, 4f, 3f };
    public bool IsPause;

    /// <summary>The needle's anchored x in the card's layout units.</summary>
    public float NeedleX
    {
        get => _indicatorTransform?.anchoredPosition.X ?? 0f;
        set
        {
            if (_indicatorTransform != null)
                _indicatorTransform.anchoredPosition = new Vector2(value, _indicatorTransform.anchoredPosition.Y);
        }
    }

    protected override void Update()
    {
        if (IsPause || _indicatorTransform == null)
            return;
        var x = NeedleX;
        if (x <= _min)
            _direction = 1;
        if (x >= _max)
            _direction = -1;
        // A long frame would carry the needle past its turning point and off the zones.
        NeedleX = Math.Clamp(x + _speed * _direction * Time.deltaTime, _min, _max);
    }

    public void DoReset()
    {
        IsPause = false;
        NeedleX = 0f;
    }

    public float GetBonus() => GetBonus(NeedleX);

    /// <summary>The multiple of the last zone whose lower bound lies strictly below <paramref name="x"/>; 1 left of them all.</summary>
    public float GetBonus(float x)
    {
        var count = Math.Min(_rangeBuffer.Length, _bonusBuffer.Length);
        for (var i = count - 1; i >= 0; i--)
        {
            if (_rangeBuffer[i] < x)
                return _bonusBuffer[i];
        }
        return 1f;
    }
}
