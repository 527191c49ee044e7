using System.Numerics;
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Fill the basin with water. The hint circles the basin on every start.</summary>
public sealed class Level3 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level3 Author(GameObject root)
    {
        var l = root.AddComponent<Level3>();
        l._drawPointHint = new Int2(96, 100);
        l._radiusHint = 40;
        l._waterRequireArea = LevelAuthoring.Goal(root, new PixelRect(56, 12, 136, 52), PixelMaterialId.Water, 3000);
        return l;
    }

    public const float CircleScale = 0.85f;
    public const float RotationSpeed = 2.5f;

    public Int2 _drawPointHint;
    public int _radiusHint;
    public ElementRequireArea? _waterRequireArea;

    public HandDragCircle? Hand { get; private set; }
    public CircleDrawZoneView? Circle { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _waterRequireArea?.SetUp(_pixelWorld!);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Water]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Water);
        // Shown on every start, whatever the stored flag says; the flag is never stored.
        TutorialSequence(destroyCancellationToken).Forget();
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _waterRequireArea != null && _waterRequireArea.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        var p = _pixelWorld!.PixelWorldToWorldPoint(_drawPointHint);
        var r = _radiusHint / 100f;
        Hand = LevelResourceUtil.SpawnHandDragCircle(transform, p.X, p.Y);
        Hand?.SetView(p, r * CircleScale);
        Hand?.SetRotationSpeed(RotationSpeed);
        Circle = LevelResourceUtil.SpawnCircleZoneView(transform, p.X, p.Y);
        Circle?.SetDrawZone(new Vector3(p, 0f), r);
        do
            await WaitCheckDefault(ct);
        while (!(_waterRequireArea is { TotalElement: > 0 }));
        Hand?.Hide();
        Circle?.Hide();
    }
}
