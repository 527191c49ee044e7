using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.DrawSetting;
using Graxel.Puzzles;
using Graxel.Util;

namespace Graxel.Tutorials;

// The four steps: into the sandbox, a line of sand, a circle of fire, one nuke stamp.
public partial class FirstTutorial
{
    public static readonly Int2 SandMin = new(30, 150);
    public static readonly Int2 SandMax = new(162, 190);
    public static readonly Int2 CircleCentre = new(96, 150);
    public const int CircleRange = 25;

    /// <summary>How far inside the zone the swipe and the orbit stay, in world units.</summary>
    public const float GuideInset = 0.15f;

    public async Task ClickSimulationTask(CancellationToken ct)
    {
        var ui = _gameUI ?? throw new InvalidOperationException($"{name}: no game screen to guide");
        var sandbox = ui.playSandboxBtn ?? throw new InvalidOperationException($"{name}: no sandbox button");
        Iris?.Display(true);
        if (ui.playPuzzleBtn != null)
            ui.playPuzzleBtn.interactable = false;
        try
        {
            var rect = RectOf(sandbox);
            var point = HandPointing.ScreenCentre(rect);
            Hand?.ShowPointing(point);
            Iris?.SetUnmaskPositionScaleIn(point, HoleSize(rect) + SandboxHoleExtra, HoleDuration);
            await sandbox.OnClickAsync(ct);
        }
        finally
        {
            if (ui.playPuzzleBtn != null)
                ui.playPuzzleBtn.interactable = true;
            Iris?.Display(false);
        }
        await Frame.Delay(EnterWait, cancellationToken: ct);
    }

    public async Task PlaySandTask(CancellationToken ct)
    {
        try
        {
            await ClickOpenButton(ct);
            await Frame.Yield(FramePoint.EndOfFrame, ct);
            await ClickRow(PixelMaterialId.Sand, ct);
            _pixelWorld!.SetDrawLimitZone(new DrawRectLimitZone(SandMin.x, SandMin.y, SandMax.x, SandMax.y));
            var a = WorldPoint(SandMin.x, SandMin.y);
            var b = WorldPoint(SandMax.x, SandMax.y);
            _rectangleDrawZoneView?.SetDrawZone(a.X, a.Y, b.X, b.Y);
            Iris?.Display(false);
            Hand?.DisablePointing();
            var y = (a.Y + b.Y) / 2f;
            _handGuide?.DoMove(new Vector3(a.X + GuideInset, y, 0f), new Vector3(b.X - GuideInset, y, 0f));
            await Stroke(ct);
        }
        finally
        {
            EndStroke();
            _rectangleDrawZoneView?.Hide();
            _handGuide?.Hide();
        }
    }

    public async Task PlayFireTask(CancellationToken ct)
    {
        try
        {
            await ClickOpenButton(ct);
            await ClickRow(PixelMaterialId.Fire, ct);
            _pixelWorld!.SetDrawLimitZone(new DrawCircleLimitZone(CircleCentre, CircleRange));
            var c = WorldPoint(CircleCentre.x, CircleCentre.y);
            var r = Vector2.Distance(c, WorldPoint(CircleCentre.x, CircleCentre.y + CircleRange));
            _circleDrawZoneView?.SetDrawZone(new Vector3(c, 0f), r);
            _handDragCircle?.gameObject.SetActive(true);
            Iris?.Display(false);
            Hand?.DisablePointing();
            _handDragCircle?.SetView(c, r - GuideInset);
            await Stroke(ct);
        }
        finally
        {
            EndStroke();
            _circleDrawZoneView?.Hide();
            _handDragCircle?.Hide();
        }
    }

    public async Task PlayNukeTask(CancellationToken ct)
    {
        HandPointingGuide? tap = null;
        var loaned = false;
        try
        {
            await ClickOpenButton(ct);
            var locked = _elementOptionPanel!.GetElementView(PixelMaterialId.Nuke)?.IsLocked ?? false;
            await ClickRow(PixelMaterialId.Nuke, ct);
            if (locked)
                loaned = LendRow(PixelMaterialId.Nuke);
            _pixelWorld!.SetDrawLimitZone(new DrawCircleLimitZone(CircleCentre, CircleRange));
            var c = WorldPoint(CircleCentre.x, CircleCentre.y);
            Iris?.Display(false);
            Hand?.DisablePointing();
            tap = LevelResourceUtil.SpawnHandPointingGuide(transform, c.X, c.Y);
            tap?.DoPointing(new Vector3(c, 0f));
            _bottomButtonGroupBlock?.SetActive(true);
            // The stamp counts from its first frame; there is no release to wait for.
            var world = _pixelWorld;
            while (!world.IsDrawing)
                await Frame.Yield(FramePoint.EndOfFrame, ct);
        }
        finally
        {
            if (tap != null)
                GameObject.Destroy(tap.gameObject);
            EndStroke();
            if (loaned)
                ReturnRow(PixelMaterialId.Nuke);
        }
    }

    // A new player cannot own the nuke yet: for the one stamp the tutorial teaches, the row is lent instead of
    // sold and shows no lock meanwhile, so the picker does not contradict the stamp being made.
    private bool LendRow(PixelMaterialId id)
    {
        var picker = _elementOptionPanel!;
        picker._elementSellingPopupUI?.Display(false);
        picker.GetElementView(id)?.SetLocked(false);
        picker.SetCreateMaterial(id);
        picker.Display(false);
        return true;
    }

    // The loan ends: the row is locked again and the fire the player had comes back.
    private void ReturnRow(PixelMaterialId id)
    {
        var picker = _elementOptionPanel;
        if (picker == null)
            return;
        picker.GetElementView(id)?.SetLocked(true);
        picker.SetCreateMaterial(PixelMaterialId.Fire);
    }

    // One stroke down and up, with the bottom buttons out of reach meanwhile.
    private async Task Stroke(CancellationToken ct)
    {
        _bottomButtonGroupBlock?.SetActive(true);
        var world = _pixelWorld!;
        await Frame.WaitUntil(() => world.IsDrawing, ct);
        await Frame.WaitUntil(() => !world.IsDrawing, ct);
    }

    /// <summary>An interface rectangle's size in the iris canvas's units.</summary>
    private Vector2 HoleSize(RectTransform target)
    {
        var size = target.GetScreenRect().size;
        var canvas = _gameTutorialGUI?.canvas;
        var scale = canvas != null ? canvas.scaleFactor : 1f;
        return scale > 0f ? size / scale : size;
    }
}
