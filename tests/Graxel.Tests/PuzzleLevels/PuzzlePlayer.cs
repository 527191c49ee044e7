using System.Numerics;
using Engine;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// The game scene with the twenty levels, and a player's hand on it: picks, the eraser, the pause button,
/// the brush size, and strokes, holds and taps at grid cells through the pointer. Every action steps the
/// frame loop as the game would run it, at 60 frames a second.
/// </summary>
public sealed class PuzzlePlayer
{
    public const string SceneName = "PuzzlePlayScene";
    public const float FrameTime = 1f / 60f;

    public GameplaySceneBuilder.Parts Parts { get; private set; } = null!;

    public GameplayController Flow => Parts.Flow;

    public Graxel.PixelWorld World => Parts.World;

    public LevelController? Level => Flow.CurrentLevel;

    /// <summary>When set, every cell a stroke, hold or tap aims at lands up to <see cref="JitterCells"/> off, as an unsteady hand does.</summary>
    public Random? Jitter { get; set; }

    public int JitterCells { get; set; } = 3;

    /// <summary>Builds the scene on the running host; the host is the caller's (headless or a window).</summary>
    public static PuzzlePlayer Start()
    {
        var player = new PuzzlePlayer();
        SceneManager.Register(SceneName, scene => player.Parts = GameplaySceneBuilder.Build(scene, GameplaySceneBuilder.WithPuzzleLevels));
        SceneManager.LoadSceneNow(SceneName);
        Host.Step(2, FrameTime);
        return player;
    }

    /// <summary>Loads a level through the flow, as the level page does.</summary>
    public LevelController Load(int index)
    {
        Flow.LoadPuzzleLevel(index);
        Step();
        return Level ?? throw new InvalidOperationException("no level " + index);
    }

    /// <summary>Runs after every frame the hand steps, such as a camera that shoots at a chosen moment.</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        if (AfterFrame == null)
        {
            Host.Step(frames, FrameTime);
            return;
        }
        for (var i = 0; i < frames; i++)
        {
            Host.Step(1, FrameTime);
            AfterFrame?.Invoke();
        }
    }

    public void Wait(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    public void Pick(PixelMaterialId id)
    {
        Parts.ElementPicker.SetCreateMaterial(id);
        Step();
    }

    public void PickSpout(PixelMaterialId emits)
    {
        Parts.ElementPicker.SetCreateMaterial(PixelMaterialId.Spout, emits);
        Step();
    }

    public void Eraser() => Click(Parts.ElementPicker.EraseButton!);

    public void PressPause() => Click(Parts.GameUI.pauseBtn!.button!);

    /// <summary>Size buttons in the bar's order: 0 is the largest brush (radius 6).</summary>
    public void BrushSize(int index)
    {
        Parts.GameUI.OnBrushSizeClick(index);
        Step();
    }

    public void Click(Engine.UI.Button button)
    {
        button.onClick.Invoke();
        Step();
    }

    /// <summary>Presses at the first point, drags through the others at about <paramref name="cellsPerFrame"/> cells a frame, and lets go.</summary>
    public void Stroke(float cellsPerFrame, params (int x, int y)[] points)
    {
        points = points.Select(Aim).ToArray();
        Input.SetPointer(Screen(points[0]), true);
        Step();
        for (var i = 1; i < points.Length; i++)
        {
            var (a, b) = (points[i - 1], points[i]);
            var length = MathF.Sqrt((b.x - a.x) * (b.x - a.x) + (b.y - a.y) * (b.y - a.y));
            var frames = Math.Max(1, (int)MathF.Ceiling(length / cellsPerFrame));
            for (var f = 1; f <= frames; f++)
            {
                var t = f / (float)frames;
                Input.SetPointer(Vector2.Lerp(Screen(a), Screen(b), t), true);
                Step();
            }
        }
        Input.SetPointer(Screen(points[^1]), false);
        Step();
    }

    /// <summary>Holds the pointer down on one cell for a while.</summary>
    public void Hold((int x, int y) cell, float seconds)
    {
        cell = Aim(cell);
        Input.SetPointer(Screen(cell), true);
        Wait(seconds);
        Input.SetPointer(Screen(cell), false);
        Step();
    }

    public void Tap((int x, int y) cell)
    {
        cell = Aim(cell);
        Input.SetPointer(Screen(cell), true);
        Step();
        Input.SetPointer(Screen(cell), false);
        Step();
    }

    private (int x, int y) Aim((int x, int y) cell) =>
        Jitter == null ? cell : (cell.x + Jitter.Next(-JitterCells, JitterCells + 1), cell.y + Jitter.Next(-JitterCells, JitterCells + 1));

    public Vector2 Screen((int x, int y) cell)
    {
        var p = World.PixelWorldToScreenPoint(new Int2(cell.x, cell.y));
        var next = World.PixelWorldToScreenPoint(new Int2(cell.x + 1, cell.y + 1));
        return new Vector2((p.x + next.x) / 2f, (p.y + next.y) / 2f);
    }

    public int Count(PixelMaterialId id, PixelRect rect) =>
        LevelUtility.CountElementForArea(null, World._pixelBuffer, (int)id, rect, Graxel.PixelWorld.width, Graxel.PixelWorld.height);

    /// <summary>The lowest, then leftmost cell of the rectangle that holds one of the materials, as a player would spot it.</summary>
    public (int x, int y)? FindFirst(PixelRect rect, params PixelMaterialId[] ids)
    {
        for (var y = rect.yMin; y < rect.yMax; y++)
        {
            for (var x = rect.xMin; x < rect.xMax; x++)
            {
                var cell = World._pixelBuffer[Graxel.PixelWorld.ToFlat(x, y)];
                if (cell.hasValue != 0 && Array.IndexOf(ids, (PixelMaterialId)cell.materialId) >= 0)
                    return (x, y);
            }
        }
        return null;
    }

    /// <summary>Runs the flow until the level is over or the time is up; the game seconds it took, or null.</summary>
    public float? RunUntilOver(float seconds, float since)
    {
        var end = Time.time + seconds;
        while (Time.time < end)
        {
            if (Flow.IsGameOver)
                return Time.time - since;
            Step();
        }
        return Flow.IsGameOver ? Time.time - since : null;
    }

    /// <summary>Whether the level that just ended was won: its card comes up after the end's pause.</summary>
    public bool EndedInWin()
    {
        Wait(GameplayController.GameOverDelay + 0.5f);
        return Parts.WinCard.IsDisplayed;
    }
}
