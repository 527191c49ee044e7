using Engine;
using Engine.UI;

namespace _Project.Scripts.GameUtil;

/// <summary>A button that shows and hides a list of objects; the first click hides them.</summary>
public class ToggleObject : Behaviour
{
    public List<GameObject> _objects = new();
    public Button? _btn;

    private bool _isDisplay = true;

    protected override void Awake() => _btn?.onClick.AddListener(OnClick);

    public void OnClick()
    {
        _isDisplay = !_isDisplay;
        foreach (var o in _objects)
            o.SetActive(_isDisplay);
    }
}
