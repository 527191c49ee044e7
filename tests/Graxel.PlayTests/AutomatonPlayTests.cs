/*
 * Drives the automaton scene in process, without a window, by setting pointer and key state and
 * stepping the host frame by frame. The constructor starts a fresh host for each test and steps
 * past the opening pour, so that the counts of sand and water change only by what the test paints.
 * Input must be set before the frame that is to see it.
 */
using System.Numerics;
using Engine;
using Graxel.App;
using Graxel.Elements;

namespace Graxel.PlayTests;

/// <summary>The --automaton scene driven headless with the mouse and the switch key.</summary>
public class AutomatonPlayTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly CellularAutomaton _automaton;

    public AutomatonPlayTests()
    {
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = _temp.Path, WindowWidth = 540, WindowHeight = 960 });
        // Seeded before the scene loads, so that the pour runs alike each time.
        EngineRandom.Seed(5);
        AutomatonScene.Register();
        SceneManager.LoadSceneNow(AutomatonScene.Name);
        // Past the opening pour, which has settled on the floor by then.
        Step(AutomatonPour.Frames + 90);
        _automaton = GameObject.FindObjectOfType<CellularAutomaton>()!;
    }

    public void Dispose()
    {
        // The host goes down before its data folder is deleted.
        Host.Shutdown();
        Log.WriteToConsole = true;
        _temp.Dispose();
    }

    private static void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    private int Count(ElementType type) => _automaton._matrix!.matrix.Cast<Element>().Count(e => e.elementType == type);

    /// <summary>
    /// One frame with the button down and one with it up, so the scene sees both the press and the
    /// release.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(at, false);
        Step();
    }

    [Fact]
    public void The_grid_fills_the_window_and_its_picture_reaches_the_texture()
    {
        // 540 by 960 pixels at 3 pixels a cell give 180 by 320 cells. The sprite is 1.8 by 3.2
        // units, 0.01 a cell, and the camera's size is half its height, 1.6.
        Assert.Equal((180, 320), (_automaton.ScreenWidth, _automaton.ScreenHeight));
        Assert.Equal(1.6f, _automaton._mainCam!.orthographicSize, 5);
        Assert.Equal(new Vector2(1.8f, 3.2f), _automaton._spriteRenderer!.worldSize);

        var before = Count(ElementType.SAND);
        Input.SetPointer(new Vector2(270f, 480f), true);
        Step();
        // Released with no frame in between, so the pointer was down for exactly one painted
        // frame: 12 by 12 is 144 cells.
        Input.SetPointer(new Vector2(270f, 480f), false);

        Assert.Equal(before + 144, Count(ElementType.SAND));
        // Pixel (270, 480) divided by 3 is cell (90, 160), the brush's centre, and one texel
        // stands for one cell.
        var texel = _automaton.Texture!.GetPixel32(90, 160);
        Assert.Equal((255, 235, 4, 255), (texel.r, texel.g, texel.b, texel.a));
    }

    [Fact]
    public void Space_and_the_corner_button_switch_between_sand_and_water()
    {
        // Held for one frame and let go for one, which must switch the element once only.
        Input.SetKey(KeyCode.Space, true);
        Step();
        Input.SetKey(KeyCode.Space, false);
        Step();
        Assert.Equal(ElementType.WATER, _automaton._elementType);

        var (water, sand) = (Count(ElementType.WATER), Count(ElementType.SAND));
        Input.SetPointer(new Vector2(270f, 480f), true);
        Step();
        Input.SetPointer(new Vector2(270f, 480f), false);
        Assert.Equal((water + 144, sand), (Count(ElementType.WATER), Count(ElementType.SAND)));

        // The button (top-left) switches back, and the press on it paints nothing beneath it.
        Click(new Vector2(40f, 940f));
        Assert.Equal(ElementType.SAND, _automaton._elementType);
        // Compared with the counts before the click, so a press that painted through the button
        // would show up as extra elements.
        Assert.Equal((water + 144, sand), (Count(ElementType.WATER), Count(ElementType.SAND)));
    }
}
