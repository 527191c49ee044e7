/*
 * Runs a level won when its water goal is full, with sand and rain clouds on the panel. OnStart
 * sets up the goal, selects sand and may start the tutorial. The tutorial first has the player
 * pick the rain cloud, then shows a bar and a moving hand over the cloud zone until a drag begins.
 * Neither the zone nor the drag has any bearing on the win.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Let the rain fill the basin: rain clouds above it, sand to shape it.</summary>
public sealed class Level19 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level19 Author(GameObject root)
    {
        var l = root.AddComponent<Level19>();
        l._cloudGuideZone = new PixelRect(56, 140, 136, 156);
        l._waterRequireArea = LevelAuthoring.Goal(root, new PixelRect(54, 60, 138, 100), PixelMaterialId.Water, 1500);
        return l;
    }

    public PixelRect _cloudGuideZone;
    public ElementRequireArea? _waterRequireArea;

    private HandGuide? _handGuide;

    /// <summary>
    /// Null until the rain cloud has been picked in the tutorial, and for good if the tutorial does
    /// not run.
    /// </summary>
    public HandGuide? Hand => _handGuide;
    public RectangleDrawZoneView? Bar { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _waterRequireArea?.SetUp(_pixelWorld!);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Sand, PixelMaterialId.RainCloud]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Sand);
        // Only the stored flag decides: this tutorial cannot be forced.
        if (!IsShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _waterRequireArea != null && _waterRequireArea.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickElementSequence(PixelMaterialId.RainCloud, ct);
        // Hand and bar share this one pair of corners, so the movement stays matched to the marked
        // zone.
        var corners = _cloudGuideZone.PixelRectToWorldMinMax(_pixelWorld!);
        Bar = LevelResourceUtil.SpawnRectangleDrawView(transform, 0f, 0f);
        _handGuide = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        _handGuide?.DoMove(corners, 1f);
        Bar?.SetDrawZone(corners);
        // Any drag ends the hint, whatever the material and wherever it starts.
        do
            await WaitCheckContinuousDefault(ct);
        while (!_pixelWorld!._isDragging);
        Bar?.Hide();
        _handGuide?.Hide();
    }
}
