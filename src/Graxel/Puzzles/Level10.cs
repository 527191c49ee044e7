/*
 * Runs a level where a nuke is spawned into a paused world and the player draws wood to shield the
 * rust. It is won when the middle columns hold no nuke cell and lost when the rust zone holds no
 * rust. The tutorial confines drawing to a guide zone until enough wood stands there, then lifts
 * the limit and points at the pause button.
 */
using System.Numerics;
using Engine;
using Graxel.DrawSetting;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Save the rust from the nuke: wood shields it; the blast must leave the middle columns, and the rust must stay.</summary>
public sealed class Level10 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level10 Author(GameObject root)
    {
        var l = root.AddComponent<Level10>();
        l._checkHasRustZone = new PixelRect(60, 8, 132, 24);
        l._spawnNukePoint = new Int2(96, 128);
        l._guideDrawZone = new PixelRect(76, 20, 116, 30);
        LevelAuthoring.Frame(root, l._checkHasRustZone);
        return l;
    }

    public const int CheckMinX = 50;
    public const int CheckMaxX = 150;
    public const float WoodShare = 0.2f;

    public PixelRect _checkHasRustZone;
    public Int2 _spawnNukePoint;
    public PixelRect _guideDrawZone;

    public RectangleDrawZoneView? Bar { get; private set; }
    public HandGuide? Hand { get; private set; }

    /// <summary>Wood cells the tutorial wants in its zone before it points at the pause button: more than this.</summary>
    public int RequiredWood => (int)MathF.Floor(WoodShare * _guideDrawZone.PixelCount());

    public override void OnStart()
    {
        base.OnStart();
        var world = _pixelWorld!;
        // Paused before the spawn, so the player can build before the nuke moves.
        world.IsPaused = true;
        world.SpawnNuke(_spawnNukePoint);
        _gameUI?.pauseBtn?.SetLock(false);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Wood]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Wood);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// No nuke in these columns counts as won, so the spawn in OnStart has to come before this is
    /// asked.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) =>
        !CheckIfExistElement(PixelMaterialId.Nuke, new PixelRect(CheckMinX, 0, CheckMaxX, PixelWorld.height));

    /// <summary>
    /// A single rust cell left in the zone is enough to avoid losing.
    /// </summary>
    public override bool CheckLoseCondition() => !CheckIfExistElement(PixelMaterialId.Rust, _checkHasRustZone);

    private async Task TutorialSequence(CancellationToken ct)
    {
        var world = _pixelWorld!;
        _gameUI?.pauseBtn?.SetLock(false);
        var zone = _guideDrawZone;
        world.SetDrawLimitZone(new DrawRectLimitZone(zone.xMin, zone.yMin, zone.xMax, zone.yMax));
        Bar = LevelResourceUtil.SpawnRectangleDrawView(transform, 0f, 0f);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        var (min, max) = zone.PixelRectToWorldMinMax(world);
        Bar?.SetDrawZone(min.X, min.Y, max.X, max.Y);
        var m = (min.Y + max.Y) / 2f;
        Hand?.DoMove(new Vector3(min.X + HandGuide.Inset, m, 0f), new Vector3(max.X - HandGuide.Inset, m, 0f));
        // For a zone of 400 cells the share of 0.2 gives 80, and the loop below ends only above
        // that, at 81.
        var required = RequiredWood;
        do
            await WaitCheckDefault(ct);
        while (CountElementForArea(PixelMaterialId.Wood, zone) <= required);
        Bar?.Hide();
        Hand?.Hide();
        _gameUI?.pauseBtn?.SetLock(false);
        // The limit is set on the world, not on this tutorial; left in place, it would keep
        // confining the player's drawing to the guide zone.
        world.SetDrawLimitZone(null);
        if (_gameUI?.pauseBtn?.button is { } pause)
            await GuideAndWaitButtonClick(pause, ct);
    }
}
