using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Fill the area with fire. The hint taps on every start.</summary>
public sealed class Level4 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level4 Author(GameObject root)
    {
        var l = root.AddComponent<Level4>();
        l._hintBurnPoint = new Int2(96, 60);
        l._hintDetectFireArea = new PixelRect(46, 14, 146, 114);
        l._elementRequireArea = LevelAuthoring.Goal(root, new PixelRect(46, 14, 146, 114), PixelMaterialId.Fire, 350);
        return l;
    }

    public ElementRequireArea? _elementRequireArea;
    public Int2 _hintBurnPoint;
    public PixelRect _hintDetectFireArea;

    public HandPointingGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementRequireArea?.SetUp(_pixelWorld!);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Fire]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Fire);
        // Shown on every start, whatever the stored flag says; the flag is never stored.
        TutorialSequence(destroyCancellationToken).Forget();
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _elementRequireArea != null && _elementRequireArea.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        var p = _pixelWorld!.PixelWorldToWorldPoint(_hintBurnPoint);
        Hand = LevelResourceUtil.SpawnHandPointingGuide(transform, p.X, p.Y);
        Hand?.DoPointing(_hintBurnPoint, _pixelWorld);
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.Fire, _hintDetectFireArea));
        Hand?.Hide();
    }
}
