/*
 * Feeds raw pointer, button, wheel and key changes into Input and steps a headless host to see
 * what a frame reports. Changes made between steps are gathered and become visible together at the
 * next Step, which also ends the previous frame's down and up edges and its scroll total. Each
 * test therefore sets input, steps, then reads. Input is static, so every test owns a host and
 * disposes it, and one test checks that a shutdown clears the state.
 */
using System.Numerics;
using Engine.Tests.Core;

// Not "Engine.Tests.Input": that namespace would hide the Input class from every other test namespace.
namespace Engine.Tests.Inputs;

public class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Window_pixels_are_flipped_to_a_bottom_left_origin()
    {
        // With a height of 480 the reported y is 480 minus the window's y: 0 gives 480, 480 gives
        // 0 and 120 gives 360, while x is left alone.
        Screen.SetSize(270, 480);
        Input.SetPointerFromWindow(new Vector2(10f, 0f));
        _host.Step();
        Assert.Equal(new Vector2(10f, 480f), Input.mousePosition);

        Input.SetPointerFromWindow(new Vector2(269f, 480f));
        _host.Step();
        Assert.Equal(new Vector2(269f, 0f), Input.mousePosition);

        Input.SetPointerFromWindow(new Vector2(100f, 120f));
        _host.Step();
        Assert.Equal(new Vector2(100f, 360f), Input.mousePosition);
    }

    public static TheoryData<string, string> ButtonSequences => new()
    {
        // held per frame ('1' held, '0' not) -> what each frame reports: D down, U up, H held only, - nothing
        { "0110", "-DHU" },
        { "1111", "DHHH" },
        { "1010", "DUDU" },
        { "0000", "----" },
        { "0011", "--DH" },
    };

    [Theory]
    [MemberData(nameof(ButtonSequences))]
    public void Pressed_and_released_last_exactly_one_frame(string heldPerFrame, string expected)
    {
        for (var frame = 0; frame < heldPerFrame.Length; frame++)
        {
            var held = heldPerFrame[frame] == '1';
            // Called each frame even when nothing changed, so repeating the same held value must
            // not raise a new edge: "1111" gives one D and then H.
            Input.SetPointer(new Vector2(5f, 5f), held);
            _host.Step();
            // Down is asked before held because the button is also held in its press frame; asking
            // for held first would turn every D into H.
            var seen = Input.GetMouseButtonDown(0) ? 'D' : Input.GetMouseButtonUp(0) ? 'U' : Input.GetMouseButton(0) ? 'H' : '-';
            Assert.True(expected[frame] == seen, $"frame {frame}: expected {expected[frame]}, saw {seen}");
            Assert.Equal(held, Input.GetMouseButton(0));
            // A held pointer counts as one touch, and the count is already zero in the frame that
            // reports the release.
            Assert.Equal(held ? 1 : 0, Input.touchCount);
        }
    }

    [Fact]
    public void A_press_and_release_between_two_frames_shows_both_in_the_next_frame()
    {
        // The final state equals the state before the press, so comparing held states once per
        // frame would miss the click; the edges have to be recorded as the calls arrive.
        Input.SetPointer(Vector2.Zero, true);
        Input.SetPointer(Vector2.Zero, false);
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, Input.touchCount);

        _host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void An_edge_belongs_to_its_frame_even_when_nobody_looked()
    {
        Input.SetPointer(Vector2.Zero, true);
        _host.Step(); // the press frame, unread
        _host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void A_frame_reads_one_state_even_when_input_changes_during_it()
    {
        // The probe's Update runs inside Step and changes the pointer in the middle of the frame.
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        Input.SetPointer(new Vector2(1f, 2f), true);
        _host.Step();
        Assert.True(probe.DownBefore);
        Assert.True(probe.DownAfter);
        Assert.Equal(new Vector2(1f, 2f), probe.PositionAfter);
        Assert.True(Input.GetMouseButton(0)); // the release set in Update waits for the next frame
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(9f, 9f), Input.mousePosition);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void Unknown_buttons_are_never_down(int button)
    {
        // Setting a button outside the known range must be ignored without throwing, as well as
        // reading it.
        Input.SetMouseButton(button, true);
        _host.Step();
        Assert.False(Input.GetMouseButton(button));
        Assert.False(Input.GetMouseButtonDown(button));
        Assert.False(Input.GetMouseButtonUp(button));
    }

    [Fact]
    public void Wheel_steps_add_up_for_one_frame_only()
    {
        Input.AddScroll(1f);
        Input.AddScroll(2f);
        // Adding NaN would turn the whole sum into NaN, so it has to be dropped for the total to
        // stay 1 + 2 = 3.
        Input.AddScroll(float.NaN);
        _host.Step();
        Assert.Equal(3f, Input.mouseScrollDelta);
        _host.Step();
        Assert.Equal(0f, Input.mouseScrollDelta);
    }

    [Fact]
    public void Keys_report_held_and_pressed_this_frame()
    {
        Input.SetKey(KeyCode.F, true);
        _host.Step();
        Assert.True(Input.GetKey(KeyCode.F));
        Assert.True(Input.GetKeyDown(KeyCode.F));
        Assert.False(Input.GetKey(KeyCode.Escape));

        _host.Step();
        Assert.True(Input.GetKey(KeyCode.F));
        Assert.False(Input.GetKeyDown(KeyCode.F));

        Input.SetKey(KeyCode.F, false);
        _host.Step();
        Assert.False(Input.GetKey(KeyCode.F));
        // None is a key value that can be asked for and reads as not held.
        Assert.False(Input.GetKey(KeyCode.None));
    }

    /// <summary>
    /// Held arrows are summed and scaled to length one, so a diagonal gives 1/√2 = 0.7071 on each
    /// axis. A sum of zero falls back to (0, -1), which makes no key, the down arrow and an
    /// unrelated key read alike.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> Tilts => new()
    {
        { Array.Empty<KeyCode>(), 0f, -1f },
        { new[] { KeyCode.RightArrow }, 1f, 0f },
        { new[] { KeyCode.LeftArrow }, -1f, 0f },
        { new[] { KeyCode.UpArrow }, 0f, 1f },
        { new[] { KeyCode.DownArrow }, 0f, -1f },
        { new[] { KeyCode.RightArrow, KeyCode.DownArrow }, 0.70710677f, -0.70710677f },
        { new[] { KeyCode.LeftArrow, KeyCode.UpArrow }, -0.70710677f, 0.70710677f },
        // opposite arrows cancel: back to the upright phone, never a zero reading
        { new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0f, -1f },
        { new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow }, 0f, 1f },
        { new[] { KeyCode.F }, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void Arrow_keys_tilt_the_accelerometer(KeyCode[] held, float x, float y)
    {
        foreach (var key in held)
            Input.SetKey(key, true);
        _host.Step();
        var a = Input.acceleration;
        Assert.Equal(x, a.X, 5);
        Assert.Equal(y, a.Y, 5);
        Assert.Equal(0f, a.Z);
    }

    [Fact]
    public void Shutting_the_host_down_releases_everything()
    {
        Input.SetPointer(new Vector2(3f, 4f), true);
        Input.SetKey(KeyCode.RightArrow, true);
        Input.multiTouchEnabled = false;
        // Makes the held state current before the shutdown, so there is something to clear.
        _host.Step();
        Host.Shutdown();

        using var next = new HeadlessHost();
        next.Step();
        Assert.False(Input.GetMouseButton(0));
        // Clearing the held button must not look like a release to the next host's first frame.
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(Vector2.Zero, Input.mousePosition);
        Assert.Equal(new Vector3(0f, -1f, 0f), Input.acceleration);
        Assert.True(Input.multiTouchEnabled);
    }

    private sealed class InputProbe : Behaviour
    {
        public bool DownBefore { get; private set; }

        public bool DownAfter { get; private set; }

        public Vector2 PositionAfter { get; private set; }

        /// <summary>
        /// Reads, changes the pointer and reads again; both reads must agree, and the new position
        /// (9, 9) shows one frame later.
        /// </summary>
        protected override void Update()
        {
            DownBefore = Input.GetMouseButtonDown(0);
            Input.SetPointer(new Vector2(9f, 9f), false);
            DownAfter = Input.GetMouseButtonDown(0);
            PositionAfter = Input.mousePosition;
        }
    }
}
