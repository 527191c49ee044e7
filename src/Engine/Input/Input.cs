using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer, keys and the tilt stand-in, as seen by this frame. Screen coordinates have their origin at the
/// bottom-left and y grows upward. The window backend feeds the raw state before each frame; tests feed it
/// through <see cref="SetPointer"/>, <see cref="SetMouseButton"/> and <see cref="SetKey"/>. Pressed and released
/// are the changes between the previous frame's snapshot and this one's.
/// </summary>
public static class Input
{
    public const int MouseButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    // Raw state: what the device says now, plus edges seen since the last snapshot so that a press and a
    // release between two frames (a quick touchpad tap) still shows as a press and a release.
    private static Vector2 _rawPosition;
    private static readonly bool[] RawButtons = new bool[MouseButtonCount];
    private static readonly bool[] RawButtonPressed = new bool[MouseButtonCount];
    private static readonly bool[] RawButtonReleased = new bool[MouseButtonCount];
    private static readonly bool[] RawKeys = new bool[KeyCount];
    private static readonly bool[] RawKeyPressed = new bool[KeyCount];
    private static int _edgesFrame = -1;

    // Snapshot of the frame being played.
    private static readonly bool[] Buttons = new bool[MouseButtonCount];
    private static readonly bool[] ButtonsDown = new bool[MouseButtonCount];
    private static readonly bool[] ButtonsUp = new bool[MouseButtonCount];
    private static readonly bool[] Keys = new bool[KeyCount];
    private static readonly bool[] KeysDown = new bool[KeyCount];
    private static Vector2 _position;
    private static int _snapshotFrame = -1;
    private static float _rawScroll;
    private static float _scroll;

    static Input()
    {
        Host.ResetHooks += Reset;
    }

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition
    {
        get
        {
            Sync();
            return _position;
        }
    }

    /// <summary>With a mouse: 1 while the primary button is held, else 0.</summary>
    public static int touchCount => GetMouseButton(0) ? 1 : 0;

    /// <summary>Kept for the game's sake; a mouse has one pointer, so it changes nothing here.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>
    /// The accelerometer stand-in: the held arrow keys point where material should fall (right arrow: (1, 0, 0),
    /// none: (0, -1, 0), the upright phone). Two arrows give the normalised sum; opposite arrows cancel.
    /// </summary>
    public static Vector3 acceleration
    {
        get
        {
            Sync();
            return TiltFromArrows(Keys[(int)KeyCode.LeftArrow], Keys[(int)KeyCode.RightArrow], Keys[(int)KeyCode.UpArrow], Keys[(int)KeyCode.DownArrow]);
        }
    }

    /// <summary>True while the button is held (0 primary, 1 secondary, 2 middle).</summary>
    public static bool GetMouseButton(int button)
    {
        Sync();
        return (uint)button < MouseButtonCount && Buttons[button];
    }

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button)
    {
        Sync();
        return (uint)button < MouseButtonCount && ButtonsDown[button];
    }

    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button)
    {
        Sync();
        return (uint)button < MouseButtonCount && ButtonsUp[button];
    }

    public static bool GetKey(KeyCode key)
    {
        Sync();
        return IsKnown(key) && Keys[(int)key];
    }

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key)
    {
        Sync();
        return IsKnown(key) && KeysDown[(int)key];
    }

    /// <summary>Wheel steps this frame, positive away from the player (scrolls content down).</summary>
    public static float mouseScrollDelta
    {
        get
        {
            Sync();
            return _scroll;
        }
    }

    /// <summary>Adds wheel steps for the coming frame.</summary>
    public static void AddScroll(float steps)
    {
        Sync();
        if (float.IsFinite(steps))
            _rawScroll += steps;
    }

    /// <summary>Sets the pointer position (screen pixels, bottom-left origin) and whether the primary button is held.</summary>
    public static void SetPointer(Vector2 position, bool primaryHeld)
    {
        SetPointerPosition(position);
        SetMouseButton(0, primaryHeld);
    }

    /// <summary>Sets the pointer from window pixels (origin top-left, y down, as the window system counts them).</summary>
    public static void SetPointerFromWindow(Vector2 windowPosition) =>
        SetPointerPosition(new Vector2(windowPosition.X, Screen.height - windowPosition.Y));

    public static void SetPointerPosition(Vector2 position)
    {
        Sync();
        _rawPosition = float.IsFinite(position.X) && float.IsFinite(position.Y) ? position : Vector2.Zero;
    }

    public static void SetMouseButton(int button, bool held)
    {
        Sync();
        if ((uint)button >= MouseButtonCount)
            return;
        if (held == RawButtons[button])
            return;
        if (held)
            RawButtonPressed[button] = true;
        else
            RawButtonReleased[button] = true;
        RawButtons[button] = held;
        _edgesFrame = Time.frameCount + 1;
    }

    public static void SetKey(KeyCode key, bool held)
    {
        Sync();
        if (!IsKnown(key))
            return;
        if (held == RawKeys[(int)key])
            return;
        if (held)
        {
            RawKeyPressed[(int)key] = true;
            _edgesFrame = Time.frameCount + 1;
        }
        RawKeys[(int)key] = held;
    }

    /// <summary>Releases everything (focus lost: the window no longer hears the key-up).</summary>
    public static void ReleaseAll()
    {
        for (var i = 0; i < MouseButtonCount; i++)
            SetMouseButton(i, false);
        for (var k = 1; k < KeyCount; k++)
            SetKey((KeyCode)k, false);
    }

    public static Vector3 TiltFromArrows(bool left, bool right, bool up, bool down)
    {
        var x = (right ? 1f : 0f) - (left ? 1f : 0f);
        var y = (up ? 1f : 0f) - (down ? 1f : 0f);
        if (x == 0f && y == 0f)
            return new Vector3(0f, -1f, 0f);
        return Vector3.Normalize(new Vector3(x, y, 0f));
    }

    private static bool IsKnown(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;

    // The first look at input in a new frame takes that frame's snapshot, so every reader of one frame agrees,
    // whether the backend fed the state before the frame or a test fed it between steps. Every change syncs
    // first, so pending edges always belong to the frame after the one they were fed in; when nobody looked
    // during that frame they have passed and are dropped.
    private static void Sync()
    {
        var frame = Time.frameCount;
        if (frame == _snapshotFrame)
            return;
        _snapshotFrame = frame;
        _position = _rawPosition;
        _scroll = _rawScroll;
        _rawScroll = 0f;
        var fresh = _edgesFrame == frame;
        for (var i = 0; i < MouseButtonCount; i++)
        {
            Buttons[i] = RawButtons[i];
            ButtonsDown[i] = fresh && RawButtonPressed[i];
            ButtonsUp[i] = fresh && RawButtonReleased[i];
            RawButtonPressed[i] = RawButtonReleased[i] = false;
        }
        for (var k = 0; k < KeyCount; k++)
        {
            Keys[k] = RawKeys[k];
            KeysDown[k] = fresh && RawKeyPressed[k];
            RawKeyPressed[k] = false;
        }
    }

    internal static void Reset()
    {
        _rawPosition = _position = Vector2.Zero;
        _rawScroll = _scroll = 0f;
        Array.Clear(RawButtons);
        Array.Clear(RawButtonPressed);
        Array.Clear(RawButtonReleased);
        Array.Clear(RawKeys);
        Array.Clear(RawKeyPressed);
        Array.Clear(Buttons);
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        Array.Clear(Keys);
        Array.Clear(KeysDown);
        multiTouchEnabled = true;
        _snapshotFrame = -1;
        _edgesFrame = -1;
    }
}
